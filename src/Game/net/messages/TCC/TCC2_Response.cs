using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The bet taken: the own balance after it and the door's amounts now.</summary>
public sealed class TCC2_Response : Message, IDiceBetReply
{
    // -1 when absent: the balance then stays as it is.
    // -1 when the reply leaves it out, so the balance stays as it is.
    [DataMember(17)] public long CurrentCash { get; set; } = -1;
    [DataMember(15)] public int SlotId { get; set; }
    [DataMember(16)] public long CashBet { get; set; }
    // The own amount on the door now.
    [DataMember(22)] public long TotalBet { get; set; }
    // Everyone's amount on the door now.
    [DataMember(35)] public long TotalCashBet { get; set; }

    public TCC2_Response() : base("TCC2") { }

    public TCC2_Response(JSONNode? data) : base("TCC2", data) { }
}
