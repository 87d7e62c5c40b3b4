using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The own bets of the last periods asked for.</summary>
public sealed class BSF3_Request : Message
{
    public BSF3_Request() : base("BSF3") { }

    public BSF3_Request(JSONNode? data) : base("BSF3", data) { }
}
