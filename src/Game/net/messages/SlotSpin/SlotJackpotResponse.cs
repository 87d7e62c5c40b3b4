using Kelpie;

namespace Game.Network;

/// <summary>
/// The jackpot of one bet of a five-reel line slot.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotJackpotResponse : Message
{
    [DataMember(12)] public long Jackpot { get; set; }

    protected SlotJackpotResponse(string route) : base(route) { }

    protected SlotJackpotResponse(string route, JSONNode? data) : base(route, data) { }
}
