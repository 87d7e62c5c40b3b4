/*
 * Places a single bet on route TCC2, naming the door by SlotId and the amount by CashBet.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>One chip on one door.</summary>
public sealed class TCC2_Request : Message, IDiceBet
{
    [DataMember(16)] public long CashBet { get; set; }
    [DataMember(15)] public int SlotId { get; set; }
    /// <summary>
    /// Codes 33 and 34 match the flags of TCC6_Request.
    /// </summary>
    [DataMember(33)] public bool BetX2 { get; set; }
    [DataMember(34)] public bool BetHis { get; set; }

    public TCC2_Request() : base("TCC2") { }

    public TCC2_Request(JSONNode? data) : base("TCC2", data) { }
}
