using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Asks for the room's snapshot.</summary>
public sealed class TCC0_Request : Message
{
    public TCC0_Request() : base("TCC0") { }

    public TCC0_Request(JSONNode? data) : base("TCC0", data) { }
}
