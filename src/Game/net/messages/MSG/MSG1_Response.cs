using Kelpie;

namespace Game.Network;

/// <summary>The recent lines of a chat room.</summary>
public sealed class MSG1_Response : Message
{
    [DataMember(12)] public JSONArray? Chats { get; set; } = new JSONArray();

    public MSG1_Response() : base("MSG1") { }

    public MSG1_Response(JSONNode? data) : base("MSG1", data) { }
}
