using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The jackpots of the CaoBoi machine; the client never sends it (the lobby polls SLF0).</summary>
public sealed class SCB0_Request : Message
{
    public SCB0_Request() : base("SCB0") { }

    public SCB0_Request(JSONNode? data) : base("SCB0", data) { }
}
