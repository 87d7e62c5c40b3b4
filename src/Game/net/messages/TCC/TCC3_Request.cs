using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Asks for the own bet history.</summary>
public sealed class TCC3_Request : Message
{
    public TCC3_Request() : base("TCC3") { }

    public TCC3_Request(JSONNode? data) : base("TCC3", data) { }
}
