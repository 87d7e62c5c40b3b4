using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>The bet taken: the own balance after it and the door's amounts now.</summary>
public sealed class BSF2_Response : Message, IDiceBetReply
{
    [DataMember(17)] public long CurrentCash { get; set; } = -1;
    [DataMember(15)] public int SlotId { get; set; }
    [DataMember(16)] public long CashBet { get; set; }
    [DataMember(22)] public long TotalBet { get; set; }
    [DataMember(29)] public long TotalCashBet { get; set; }

    public BSF2_Response() : base("BSF2") { }

    public BSF2_Response(JSONNode? data) : base("BSF2", data) { }
}
