using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The 3x3 slots' jackpot of one bet level.</summary>
public sealed class SLT0_Request : Message
{
    [DataMember(10)] public long Blind { get; set; }

    public SLT0_Request() : base("SLT0") { }

    public SLT0_Request(JSONNode? data) : base("SLT0", data) { }
}
