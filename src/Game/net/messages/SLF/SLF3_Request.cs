using Kelpie;

namespace Game.Network;

/// <summary>The player's KingSlot spin history.</summary>
public sealed class SLF3_Request : SlotHistoryRequest
{
    public SLF3_Request() : base("SLF3") { }

    public SLF3_Request(JSONNode? data) : base("SLF3", data) { }
}
