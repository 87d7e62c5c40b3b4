using Kelpie;

namespace Game.Network;

/// <summary>A KingSlot spin: the bet per line and the selected pay lines.</summary>
public sealed class SLF1_Request : Message
{
    [DataMember(10)] public int Blind { get; set; }
    [DataMember(21)] public byte[]? Lines { get; set; } = Array.Empty<byte>();

    public SLF1_Request() : base("SLF1") { }

    public SLF1_Request(JSONNode? data) : base("SLF1", data) { }
}
