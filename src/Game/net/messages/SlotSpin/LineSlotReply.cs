using Kelpie;

namespace Game.Network;

/// <summary>
/// A reply of a five-reel line slot that speaks of wins: the jackpot list and the spin outcome both name
/// their win kinds by the one <see cref="WinType"/>.
/// </summary>
public abstract class LineSlotReply : Message
{
    public enum WinType : byte
    {
        NORMAL = 0,
        BIGWIN = 1,
        MEGAWIN = 2,
        JACKPOT = 3,
    }

    protected LineSlotReply(string route) : base(route) { }

    protected LineSlotReply(string route, JSONNode? data) : base(route, data) { }
}
