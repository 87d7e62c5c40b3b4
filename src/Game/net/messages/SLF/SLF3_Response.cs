using Kelpie;

namespace Game.Network;

/// <summary>The player's KingSlot spin history.</summary>
public sealed class SLF3_Response : SlotHistoryResponse
{
    public SLF3_Response() : base("SLF3") { }

    public SLF3_Response(JSONNode? data) : base("SLF3", data) { }
}
