using Kelpie;

namespace Game.Network;

/// <summary>
/// The outcome of a spin of a five-reel line slot.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotSpinResponse : Message
{
    public enum WinType : byte
    {
        NORMAL = 0,
        BIGWIN = 1,
        MEGAWIN = 2,
        JACKPOT = 3,
    }

    // 5 reels of 3 symbol ids.
    [DataMember(13)] public JSONArray? MainSlots { get; set; } = new JSONArray();
    [DataMember(16)] public byte FreeSpin { get; set; }
    // A WinType value.
    [DataMember(23)] public byte BigType { get; set; }
    [DataMember(15)] public long WinCash { get; set; }
    // Non-empty starts the bonus game.
    [DataMember(22)] public JSONArray? Bonus { get; set; } = new JSONArray();
    // -1 when the reply does not carry it, so the balance is kept.
    [DataMember(17)] public long CurrentCash { get; set; } = -1;
    [DataMember(12)] public long Jackpot { get; set; }
    // Index, WinCash, Icon.
    [DataMember(18)] public JSONArray? WinLines { get; set; } = new JSONArray();

    protected SlotSpinResponse(string route) : base(route) { }

    protected SlotSpinResponse(string route, JSONNode? data) : base(route, data) { }
}
