using Kelpie;

namespace Game.Network;

/// <summary>Loads a private conversation (Type 1) or sends a line in it (Type 2).</summary>
public sealed class FED4_Request : Message
{
    [DataMember(16)] public long Id { get; set; }
    [DataMember(17)] public string? Message { get; set; } = "";
    [DataMember(15)] public byte Type { get; set; }

    public FED4_Request() : base("FED4") { }

    public FED4_Request(JSONNode? data) : base("FED4", data) { }
}
