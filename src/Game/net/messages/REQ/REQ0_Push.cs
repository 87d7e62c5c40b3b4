using Kelpie;

namespace Game.Network;

/// <summary>An invitation received.</summary>
public sealed class REQ0_Push : Message
{
    // UId, nickname, avatar, msg, rId.
    [DataMember(11)] public JSONObject? Data { get; set; } = new JSONObject();

    public REQ0_Push() : base("REQ0") { }

    public REQ0_Push(JSONNode? data) : base("REQ0", data) { }
}
