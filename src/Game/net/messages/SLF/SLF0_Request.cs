using Kelpie;

namespace Game.Network;

/// <summary>The jackpots of all slot games, polled by the game lobbies.</summary>
public sealed class SLF0_Request : Message
{
    public SLF0_Request() : base("SLF0") { }

    public SLF0_Request(JSONNode? data) : base("SLF0", data) { }
}
