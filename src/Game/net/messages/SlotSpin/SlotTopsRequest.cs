using Kelpie;

namespace Game.Network;

/// <summary>
/// The honour list of a five-reel line slot.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotTopsRequest : Message
{
    [DataMember(11)] public string? GameId { get; set; }

    protected SlotTopsRequest(string route) : base(route) { }

    protected SlotTopsRequest(string route, JSONNode? data) : base(route, data) { }
}
