using Kelpie;

namespace Game.Network;

/// <summary>Answer to a purchase or donation.</summary>
public sealed class SHP1_Response : Message
{
    [DataMember(11)] public long Cash { get; set; } = -1;
    [DataMember(12)] public long Gem { get; set; } = -1;
    // The bought item in the bag, for equipping it at once.
    [DataMember(16)] public int Id { get; set; } = -1;

    public SHP1_Response() : base("SHP1") { }

    public SHP1_Response(JSONNode? data) : base("SHP1", data) { }
}
