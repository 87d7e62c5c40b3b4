using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The room left; the reply is not awaited.</summary>
public sealed class DOG1_Request : Message
{
    public DOG1_Request() : base("DOG1") { }

    public DOG1_Request(JSONNode? data) : base("DOG1", data) { }
}
