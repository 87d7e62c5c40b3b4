using Kelpie;

namespace Game.Network;

/// <summary>The KingSlot honour list; GameId is SLOT5.</summary>
public sealed class SLF4_Request : SlotTopsRequest
{
    public SLF4_Request() : base("SLF4") { }

    public SLF4_Request(JSONNode? data) : base("SLF4", data) { }
}
