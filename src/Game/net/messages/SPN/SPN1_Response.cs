using Kelpie;

namespace Game.Network;

/// <summary>The outcome of a spin.</summary>
public sealed class SPN1_Response : Message
{
    [DataMember(12)] public long Cash { get; set; } = -1;
    [DataMember(13)] public long Gem { get; set; } = -1;
    // Index of the main segment won.
    [DataMember(10)] public JSONObject? SpinItem { get; set; } = new JSONObject();
    // Index of the multiplier segment won.
    [DataMember(14)] public JSONObject? SpinItemX { get; set; } = new JSONObject();
    [DataMember(16)] public string? Version { get; set; } = "";
    [DataMember(11)] public long TotalSpin { get; set; } = -1;

    public SPN1_Response() : base("SPN1") { }

    public SPN1_Response(JSONNode? data) : base("SPN1", data) { }
}
