using Kelpie;

namespace Game.Network;

/// <summary>A KingSlot spin: the bet per line and the selected pay lines.</summary>
public sealed class SLF1_Request : SlotSpinRequest
{
    public SLF1_Request() : base("SLF1") { }

    public SLF1_Request(JSONNode? data) : base("SLF1", data) { }
}
