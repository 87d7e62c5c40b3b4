using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>A bet by anyone in the room, the own included.</summary>
public sealed class DOG2_Push : Message
{
    // 0 when absent: then it is taken for another player's bet.
    [DataMember(27)] public long UserId { get; set; }
    [DataMember(17)] public long CurrentCash { get; set; }
    [DataMember(22)] public long TotalBet { get; set; }
    [DataMember(16)] public long CashBet { get; set; }
    [DataMember(15)] public int SlotId { get; set; }
    [DataMember(12)] public long TotalBets { get; set; }

    public DOG2_Push() : base("DOG2") { }

    public DOG2_Push(JSONNode? data) : base("DOG2", data) { }
}
