/*
 * Gem starts at -1, which is no valid amount, so set it before sending.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Exchanges gems for coins.</summary>
public sealed class PAY4_Request : Message
{
    [DataMember(29)] public long Gem { get; set; } = -1;

    public PAY4_Request() : base("PAY4") { }

    public PAY4_Request(JSONNode? data) : base("PAY4", data) { }
}
