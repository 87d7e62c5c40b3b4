using Kelpie;

namespace Game.Network;

/// <summary>The KingSlot jackpot of one bet.</summary>
public sealed class SLF2_Response : SlotJackpotResponse
{
    public SLF2_Response() : base("SLF2") { }

    public SLF2_Response(JSONNode? data) : base("SLF2", data) { }
}
