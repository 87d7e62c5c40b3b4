using Kelpie;

namespace Game.Network;

/// <summary>
/// The honour list of a five-reel line slot.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotTopsResponse : Message
{
    [DataMember(20)] public JSONArray? Tops { get; set; } = new JSONArray();

    protected SlotTopsResponse(string route) : base(route) { }

    protected SlotTopsResponse(string route, JSONNode? data) : base(route, data) { }
}
