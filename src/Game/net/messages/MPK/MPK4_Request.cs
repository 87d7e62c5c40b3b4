using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The top wins of all players asked for.</summary>
public sealed class MPK4_Request : Message
{
    public MPK4_Request() : base("MPK4") { }

    public MPK4_Request(JSONNode? data) : base("MPK4", data) { }
}
