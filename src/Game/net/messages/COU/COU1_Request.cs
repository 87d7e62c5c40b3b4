using Kelpie;

namespace Game.Network;

/// <summary>Cashes coins out to a phone card.</summary>
public sealed class COU1_Request : Message
{
    [DataMember(13)] public string? Telco { get; set; } = "";
    [DataMember(11)] public int Cash { get; set; }

    public COU1_Request() : base("COU1") { }

    public COU1_Request(JSONNode? data) : base("COU1", data) { }
}
