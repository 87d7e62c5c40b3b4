/*
 * Cash and Gem start at -1, so an amount left out of the answer is not mistaken for zero.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a phone-card top-up.</summary>
public sealed class PAY1_Response : Message
{
    [DataMember(15)] public long Cash { get; set; } = -1;
    [DataMember(29)] public long Gem { get; set; } = -1;

    public PAY1_Response() : base("PAY1") { }

    public PAY1_Response(JSONNode? data) : base("PAY1", data) { }
}
