using Kelpie;

namespace Game.Network;

/// <summary>Answer to the handshake.</summary>
public sealed class UDT1_Response : Message
{
    // The fan-page link kept for the settings screen.
    [DataMember(14)] public string? Fanpage { get; set; }

    public UDT1_Response() : base("UDT1") { }

    public UDT1_Response(JSONNode? data) : base("UDT1", data) { }
}
