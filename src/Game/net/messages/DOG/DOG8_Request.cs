using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The finishing orders of the last races.</summary>
public sealed class DOG8_Request : Message
{
    public DOG8_Request() : base("DOG8") { }

    public DOG8_Request(JSONNode? data) : base("DOG8", data) { }
}
