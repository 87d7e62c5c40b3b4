using Game.Network;
using Kelpie;

namespace Game.Slot3x3;

/// <summary>A 3x3 spin: the stake, one of the bet levels.</summary>
public sealed class SLT1_Request : Message
{
    [DataMember(10)] public long Blind { get; set; }

    public SLT1_Request() : base("SLT1") { }

    public SLT1_Request(JSONNode? data) : base("SLT1", data) { }
}
