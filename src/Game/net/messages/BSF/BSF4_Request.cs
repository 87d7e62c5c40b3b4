using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The faces of the last periods asked for.</summary>
public sealed class BSF4_Request : Message
{
    public BSF4_Request() : base("BSF4") { }

    public BSF4_Request(JSONNode? data) : base("BSF4", data) { }
}
