using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>The doubled or repeated bets: one "door|amount|door total" entry per door that got coins.</summary>
public sealed class TCC6_Response : Message
{
    [DataMember(16)] public string[] CashBet { get; set; } = [];
    [DataMember(13)] public long[] CurrentBets { get; set; } = [];
    [DataMember(12)] public long[] TotalBets { get; set; } = [];
    // -1 when absent: the balance then stays as it is.
    // -1 when the reply leaves it out, so the balance stays as it is.
    [DataMember(17)] public long CurrentCash { get; set; } = -1;

    public TCC6_Response() : base("TCC6") { }

    public TCC6_Response(JSONNode? data) : base("TCC6", data) { }
}
