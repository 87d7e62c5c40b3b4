/*
 * Cash and Gem share their codes and -1 defaults with PAY4_Response, so a change here must be
 * matched there.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a coin transfer.</summary>
public sealed class PAY5_Response : Message
{
    [DataMember(15)] public long Cash { get; set; } = -1;
    [DataMember(29)] public long Gem { get; set; } = -1;

    public PAY5_Response() : base("PAY5") { }

    public PAY5_Response(JSONNode? data) : base("PAY5", data) { }
}
