using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The own recent spins asked for.</summary>
public sealed class MPK3_Request : Message
{
    public MPK3_Request() : base("MPK3") { }

    public MPK3_Request(JSONNode? data) : base("MPK3", data) { }
}
