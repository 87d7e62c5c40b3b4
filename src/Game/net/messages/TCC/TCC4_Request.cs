using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Asks for the faces of the last periods.</summary>
public sealed class TCC4_Request : Message
{
    public TCC4_Request() : base("TCC4") { }

    public TCC4_Request(JSONNode? data) : base("TCC4", data) { }
}
