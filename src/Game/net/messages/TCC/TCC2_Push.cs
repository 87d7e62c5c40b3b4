/*
 * Reports one bet by another player on route TCC2, using the same codes for door, amounts and
 * balance as TCC2_Response.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Another player's bet.</summary>
public sealed class TCC2_Push : Message, IDiceBetPush
{
    /// <summary>
    /// Starts at -1, so an id that was never set differs from 0.
    /// </summary>
    [DataMember(32)] public long UserId { get; set; } = -1;
    [DataMember(17)] public long CurrentCash { get; set; }
    [DataMember(22)] public long TotalBet { get; set; }
    [DataMember(16)] public long CashBet { get; set; }
    [DataMember(15)] public int SlotId { get; set; }
    [DataMember(35)] public long TotalCashBet { get; set; }

    public TCC2_Push() : base("TCC2") { }

    public TCC2_Push(JSONNode? data) : base("TCC2", data) { }
}
