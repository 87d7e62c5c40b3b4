using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>The 3x3 slots' jackpot of one bet level.</summary>
public sealed class SLT0_Response : Message
{
    [DataMember(12)] public long Jackpot { get; set; }

    public SLT0_Response() : base("SLT0") { }

    public SLT0_Response(JSONNode? data) : base("SLT0", data) { }
}
