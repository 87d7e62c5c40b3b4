/*
 * Cash and Gem start at -1, so an amount never filled in stays distinct from a real zero.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a reward claim.</summary>
public sealed class EVN3_Response : Message
{
    [DataMember(14)] public long Cash { get; set; } = -1;
    [DataMember(15)] public long Gem { get; set; } = -1;

    public EVN3_Response() : base("EVN3") { }

    public EVN3_Response(JSONNode? data) : base("EVN3", data) { }
}
