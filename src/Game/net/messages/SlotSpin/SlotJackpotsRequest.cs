using Kelpie;

namespace Game.Network;

/// <summary>
/// The jackpots of one five-reel line slot, by bet; the client never sends it (the lobby polls SLF0 for all
/// machines). DaoVang and CaoBoi name its route.
/// </summary>
public abstract class SlotJackpotsRequest : Message
{
    protected SlotJackpotsRequest(string route) : base(route) { }

    protected SlotJackpotsRequest(string route, JSONNode? data) : base(route, data) { }
}
