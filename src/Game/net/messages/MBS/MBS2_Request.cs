using Kelpie;

namespace Game.Network;

/// <summary>A bet on Tài (Slot 1) or Xỉu (Slot 0).</summary>
public sealed class MBS2_Request : Message
{
    [DataMember(10)] public long CashBet { get; set; }
    [DataMember(21)] public byte Slot { get; set; }

    public MBS2_Request() : base("MBS2") { }

    public MBS2_Request(JSONNode? data) : base("MBS2", data) { }
}
