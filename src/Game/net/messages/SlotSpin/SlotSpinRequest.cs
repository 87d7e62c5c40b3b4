using Kelpie;

namespace Game.Network;

/// <summary>
/// A spin of a five-reel line slot: the bet per line and the selected pay lines.
/// The five line-slot families (SLF, SPR, STT, SDV, SCB) share every field and code; each family's class
/// only names its route.
/// </summary>
public abstract class SlotSpinRequest : Message
{
    [DataMember(10)] public int Blind { get; set; }
    [DataMember(21)] public byte[]? Lines { get; set; } = Array.Empty<byte>();

    protected SlotSpinRequest(string route) : base(route) { }

    protected SlotSpinRequest(string route, JSONNode? data) : base(route, data) { }
}
