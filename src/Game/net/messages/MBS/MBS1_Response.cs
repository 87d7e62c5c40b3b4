using Kelpie;

namespace Game.Network;

/// <summary>The current dice round (Tài is big, Xỉu is small).</summary>
public sealed class MBS1_Response : Message
{
    [DataMember(12)] public long SmallMoney { get; set; }
    [DataMember(13)] public long SmallCount { get; set; }
    [DataMember(14)] public long BigMoney { get; set; }
    [DataMember(15)] public long BigCount { get; set; }
    // Last results, 1 Tài, anything else Xỉu.
    [DataMember(16)] public byte[]? Histories { get; set; }
    // Below 2 betting, 2 the result.
    [DataMember(17)] public byte GameState { get; set; }
    // Seconds left in the phase.
    [DataMember(18)] public long RemainTime { get; set; }
    [DataMember(19)] public byte[]? Dices { get; set; }
    [DataMember(24)] public long GameSession { get; set; }
    [DataMember(22)] public long SmallBet { get; set; }
    [DataMember(23)] public long BigBet { get; set; }

    public MBS1_Response() : base("MBS1") { }

    public MBS1_Response(JSONNode? data) : base("MBS1", data) { }
}
