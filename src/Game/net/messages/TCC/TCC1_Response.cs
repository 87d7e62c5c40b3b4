using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The leave reply; the room does not wait for it.</summary>
public sealed class TCC1_Response : Message
{
    public TCC1_Response() : base("TCC1") { }

    public TCC1_Response(JSONNode? data) : base("TCC1", data) { }
}
