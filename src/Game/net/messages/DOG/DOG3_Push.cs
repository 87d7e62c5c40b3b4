using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The own result of the race: the balance after the payout and the net result.</summary>
public sealed class DOG3_Push : Message
{
    // -1 when the push leaves it out, so the balance stays as it is.
    [DataMember(17)] public long CurrentCash { get; set; } = -1;
    // Above 0 won, below 0 lost, 0 broke even.
    [DataMember(18)] public long WinCash { get; set; }

    public DOG3_Push() : base("DOG3") { }

    public DOG3_Push(JSONNode? data) : base("DOG3", data) { }
}
