using Kelpie;

namespace Game.Network;

/// <summary>
/// The player's spin history of a five-reel line slot.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotHistoryResponse : Message
{
    [DataMember(19)] public JSONArray? Histories { get; set; } = new JSONArray();

    protected SlotHistoryResponse(string route) : base(route) { }

    protected SlotHistoryResponse(string route, JSONNode? data) : base(route, data) { }
}
