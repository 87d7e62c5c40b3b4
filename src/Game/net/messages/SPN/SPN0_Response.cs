using Kelpie;

namespace Game.Network;

/// <summary>The lucky wheel's content.</summary>
public sealed class SPN0_Response : Message
{
    // Main wheel segments: label.
    [DataMember(10)] public JSONArray? SpinItems { get; set; } = new JSONArray();
    // Multiplier segments: Icon.
    [DataMember(14)] public JSONArray? SpinItemsX { get; set; } = new JSONArray();
    [DataMember(11)] public long TotalSpin { get; set; }
    [DataMember(16)] public string? Version { get; set; } = "";

    public SPN0_Response() : base("SPN0") { }

    public SPN0_Response(JSONNode? data) : base("SPN0", data) { }
}
