using Kelpie;

namespace Game.Network;

/// <summary>The Pharaoh jackpot of one bet.</summary>
public sealed class SPR2_Response : SlotJackpotResponse
{
    public SPR2_Response() : base("SPR2") { }

    public SPR2_Response(JSONNode? data) : base("SPR2", data) { }
}
