using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The own bets of the last races.</summary>
public sealed class DOG7_Request : Message
{
    public DOG7_Request() : base("DOG7") { }

    public DOG7_Request(JSONNode? data) : base("DOG7", data) { }
}
