using Kelpie;

namespace Game.Network;

/// <summary>Spins the wheel of the version shown.</summary>
public sealed class SPN1_Request : Message
{
    [DataMember(16)] public string? Version { get; set; } = "";

    public SPN1_Request() : base("SPN1") { }

    public SPN1_Request(JSONNode? data) : base("SPN1", data) { }
}
