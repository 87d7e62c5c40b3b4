using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The jackpots of the CaoBoi machine, by bet.</summary>
public sealed class SCB0_Response : SlotJackpotsResponse
{
    public SCB0_Response() : base("SCB0") { }

    public SCB0_Response(JSONNode? data) : base("SCB0", data) { }
}
