using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The outcome of a 3x3 spin: three main reels of symbols, two sub reels of combo values, and the wins.</summary>
public sealed class SLT1_Response : Message
{
    public enum EWinType : byte
    {
        NORMAL = 0,
        BIGWIN = 1,
        MEGAWIN = 2,
        JACKPOT = 3,
    }

    [DataMember(13)] public JSONArray? MainSlots { get; set; } = new JSONArray();
    [DataMember(14)] public JSONArray? SubSlots { get; set; } = new JSONArray();
    // An EWinType value.
    [DataMember(16)] public int WinType { get; set; }
    // Index, WinCash.
    [DataMember(18)] public JSONArray? WinLines { get; set; } = new JSONArray();
    [DataMember(15)] public long WinCash { get; set; }
    // -1 when the reply does not carry it, so the balance is kept.
    [DataMember(17)] public long CurrentCash { get; set; } = -1;

    public SLT1_Response() : base("SLT1") { }

    public SLT1_Response(JSONNode? data) : base("SLT1", data) { }
}
