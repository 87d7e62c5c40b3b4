using Kelpie;

namespace Game.Network;

/// <summary>The Pharaoh jackpot of one bet.</summary>
public sealed class SPR2_Request : SlotJackpotRequest
{
    public SPR2_Request() : base("SPR2") { }

    public SPR2_Request(JSONNode? data) : base("SPR2", data) { }
}
