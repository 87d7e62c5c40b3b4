using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The room's snapshot asked for.</summary>
public sealed class BSF0_Request : Message
{
    public BSF0_Request() : base("BSF0") { }

    public BSF0_Request(JSONNode? data) : base("BSF0", data) { }
}
