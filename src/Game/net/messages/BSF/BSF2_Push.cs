/*
 * Carries one bet in the IDiceBetPush shape, which is independent of the BSF route and codes.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Game.HiLo;

/// <summary>Another player's bet; a push without the player reads 0.</summary>
public sealed class BSF2_Push : Message, IDiceBetPush
{
    /// <summary>
    /// Code 30 lies beyond the codes shared with the dice room.
    /// </summary>
    [DataMember(30)] public long UserId { get; set; }
    /// <summary>
    /// Starts at 0, not -1 as in BSF2_Response.
    /// </summary>
    [DataMember(17)] public long CurrentCash { get; set; }
    [DataMember(22)] public long TotalBet { get; set; }
    [DataMember(16)] public long CashBet { get; set; }
    [DataMember(15)] public int SlotId { get; set; }
    [DataMember(29)] public long TotalCashBet { get; set; }

    public BSF2_Push() : base("BSF2") { }

    public BSF2_Push(JSONNode? data) : base("BSF2", data) { }
}
