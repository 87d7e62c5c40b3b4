/*
 * Reports another player's doubled or repeated bets on route TCC6, with the balance as one number
 * and the bets as arrays.
 */
using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Another player doubled or repeated.</summary>
public sealed class TCC6_Push : Message
{
    [DataMember(32)] public long UserId { get; set; }
    [DataMember(17)] public long CurrentCash { get; set; }
    /// <summary>
    /// Text entries here, whereas TCC2 binds code 16 to one number.
    /// </summary>
    [DataMember(16)] public string[] CashBet { get; set; } = [];
    [DataMember(12)] public long[] TotalBets { get; set; } = [];

    public TCC6_Push() : base("TCC6") { }

    public TCC6_Push(JSONNode? data) : base("TCC6", data) { }
}
