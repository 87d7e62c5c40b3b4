/*
 * Returns both balances on route CODE.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Answer to a gift code.</summary>
public sealed class CODE_Response : Message
{
    /// <summary>
    /// Codes 11 and 12 here; ATH messages use 17 and 16.
    /// </summary>
    [DataMember(11)] public long Cash { get; set; } = -1;
    [DataMember(12)] public long Gem { get; set; } = -1;

    public CODE_Response() : base("CODE") { }

    public CODE_Response(JSONNode? data) : base("CODE", data) { }
}
