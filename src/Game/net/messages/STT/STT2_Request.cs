using Kelpie;

namespace Game.Network;

/// <summary>The ThanTai jackpot of one bet.</summary>
public sealed class STT2_Request : Message
{
    [DataMember(10)] public int Blind { get; set; }

    public STT2_Request() : base("STT2") { }

    public STT2_Request(JSONNode? data) : base("STT2", data) { }
}
