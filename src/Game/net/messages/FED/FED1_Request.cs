using Kelpie;

namespace Game.Network;

/// <summary>Lists friends, or search results for a nickname, page by page.</summary>
public sealed class FED1_Request : Message
{
    [DataMember(10)] public string? NickName { get; set; } = "";
    // From 1.
    [DataMember(13)] public int Page { get; set; }

    public FED1_Request() : base("FED1") { }

    public FED1_Request(JSONNode? data) : base("FED1", data) { }
}
