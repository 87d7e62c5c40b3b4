using Kelpie;

namespace Game.Network;

/// <summary>The handshake sent after every connection; each field takes its value when the request is built.</summary>
public sealed class UDT1_Request : Message
{
    [DataMember(10)] public string? Version { get; set; } = RequestDefaults.Instance.Version;
    [DataMember(13)] public string? Platform { get; set; } = RequestDefaults.Instance.PlatformName;
    [DataMember(11)] public string? PackageName { get; set; } = RequestDefaults.Instance.PackageName;
    [DataMember(15)] public int Cp { get; set; } = RequestDefaults.Instance.Cp;
    [DataMember(16)] public string? DeviceID { get; set; } = RequestDefaults.Instance.DeviceId;

    public UDT1_Request() : base("UDT1") { }

    public UDT1_Request(JSONNode? data) : base("UDT1", data) { }
}
