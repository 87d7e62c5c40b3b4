using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The player leaves the room.</summary>
public sealed class TCC1_Request : Message
{
    public TCC1_Request() : base("TCC1") { }

    public TCC1_Request(JSONNode? data) : base("TCC1", data) { }
}
