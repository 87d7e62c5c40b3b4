/*
 * Returns both balances on route COU1, answering COU1_Request.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a cash-out.</summary>
public sealed class COU1_Response : Message
{
    /// <summary>
    /// -1 marks a balance not filled in.
    /// </summary>
    [DataMember(11)] public long Cash { get; set; } = -1;
    [DataMember(12)] public long Gem { get; set; } = -1;

    public COU1_Response() : base("COU1") { }

    public COU1_Response(JSONNode? data) : base("COU1", data) { }
}
