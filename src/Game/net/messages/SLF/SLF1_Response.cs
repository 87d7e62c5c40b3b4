using Kelpie;

namespace Game.Network;

/// <summary>The outcome of a KingSlot spin.</summary>
public sealed class SLF1_Response : SlotSpinResponse
{
    public SLF1_Response() : base("SLF1") { }

    public SLF1_Response(JSONNode? data) : base("SLF1", data) { }
}
