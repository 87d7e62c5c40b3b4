using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The CaoBoi jackpot of one bet.</summary>
public sealed class SCB2_Request : SlotJackpotRequest
{
    public SCB2_Request() : base("SCB2") { }

    public SCB2_Request(JSONNode? data) : base("SCB2", data) { }
}
