using Kelpie;

namespace Game.Network;

/// <summary>Invites a friend to the team room; the server relays Data to that friend.</summary>
public sealed class REQ0_Request : Message
{
    [DataMember(10)] public long UserId { get; set; }
    // Msg, rId, avatar, nickname, uId.
    [DataMember(11)] public JSONObject? Data { get; set; } = new JSONObject();

    public REQ0_Request() : base("REQ0") { }

    public REQ0_Request(JSONNode? data) : base("REQ0", data) { }
}
