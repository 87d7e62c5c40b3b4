using Kelpie;

namespace Game.Network;

/// <summary>The KingSlot jackpot of one bet.</summary>
public sealed class SLF2_Request : SlotJackpotRequest
{
    public SLF2_Request() : base("SLF2") { }

    public SLF2_Request(JSONNode? data) : base("SLF2", data) { }
}
