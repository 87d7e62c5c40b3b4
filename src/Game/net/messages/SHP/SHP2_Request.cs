using Kelpie;

namespace Game.Network;

/// <summary>Receives the gift attached to a mail.</summary>
public sealed class SHP2_Request : Message
{
    [DataMember(16)] public string? Id { get; set; } = "";

    public SHP2_Request() : base("SHP2") { }

    public SHP2_Request(JSONNode? data) : base("SHP2", data) { }
}
