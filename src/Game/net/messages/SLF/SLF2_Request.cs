using Kelpie;

namespace Game.Network;

/// <summary>The KingSlot jackpot of one bet.</summary>
public sealed class SLF2_Request : Message
{
    [DataMember(10)] public int Blind { get; set; }

    public SLF2_Request() : base("SLF2") { }

    public SLF2_Request(JSONNode? data) : base("SLF2", data) { }
}
