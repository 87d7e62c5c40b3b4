using Game.Network;
using Kelpie;

namespace Game.BauCua;

/// <summary>Doubles the own bets of this period, or repeats those of the previous one.</summary>
public sealed class TCC6_Request : Message
{
    [DataMember(33)] public bool BetX2 { get; set; }
    [DataMember(34)] public bool BetHis { get; set; }

    public TCC6_Request() : base("TCC6") { }

    public TCC6_Request(JSONNode? data) : base("TCC6", data) { }
}
