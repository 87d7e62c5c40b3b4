using Game.Network;
using Kelpie;

namespace Game.SlotDaoVang;

/// <summary>The jackpots of the DaoVang machine; the client never sends it (the lobby polls SLF0).</summary>
public sealed class SDV0_Request : Message
{
    public SDV0_Request() : base("SDV0") { }

    public SDV0_Request(JSONNode? data) : base("SDV0", data) { }
}
