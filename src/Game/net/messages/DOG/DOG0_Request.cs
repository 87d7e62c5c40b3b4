using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The room's state, asked when the room opens and after a reconnect.</summary>
public sealed class DOG0_Request : Message
{
    public DOG0_Request() : base("DOG0") { }

    public DOG0_Request(JSONNode? data) : base("DOG0", data) { }
}
