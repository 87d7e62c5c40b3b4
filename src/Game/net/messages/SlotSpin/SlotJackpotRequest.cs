using Kelpie;

namespace Game.Network;

/// <summary>
/// The jackpot of one bet of a five-reel line slot.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotJackpotRequest : Message
{
    [DataMember(10)] public int Blind { get; set; }

    protected SlotJackpotRequest(string route) : base(route) { }

    protected SlotJackpotRequest(string route, JSONNode? data) : base(route, data) { }
}
