using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The CaoBoi jackpot of one bet.</summary>
public sealed class SCB2_Response : SlotJackpotResponse
{
    public SCB2_Response() : base("SCB2") { }

    public SCB2_Response(JSONNode? data) : base("SCB2", data) { }
}
