using Kelpie;

namespace Game.Network;

/// <summary>A Pharaoh spin: the bet per line and the selected pay lines.</summary>
public sealed class SPR1_Request : Message
{
    [DataMember(10)] public int Blind { get; set; }
    [DataMember(21)] public byte[]? Lines { get; set; } = Array.Empty<byte>();

    public SPR1_Request() : base("SPR1") { }

    public SPR1_Request(JSONNode? data) : base("SPR1", data) { }
}
