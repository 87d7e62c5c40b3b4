using Kelpie;

namespace Game.Network;

/// <summary>Buys an item, or donates it to a friend when UserId, Nickname and Message are set.</summary>
public sealed class SHP1_Request : Message
{
    // The item_id; hoi_sinh_nhanh for the quick revive.
    [DataMember(16)] public string? Id { get; set; } = "";
    [DataMember(18)] public long UserId { get; set; }
    [DataMember(17)] public string? Nickname { get; set; } = "";
    [DataMember(19)] public string? Message { get; set; } = "";
    // The id of the chosen duration option.
    [DataMember(14)] public int Day { get; set; }

    public SHP1_Request() : base("SHP1") { }

    public SHP1_Request(JSONNode? data) : base("SHP1", data) { }
}
