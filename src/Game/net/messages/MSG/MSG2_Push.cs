using Kelpie;

namespace Game.Network;

/// <summary>A new chat line; also read for withdrawn invitations under MSG3.</summary>
public sealed class MSG2_Push : Message
{
    [DataMember(11)] public int Type { get; set; }
    [DataMember(10)] public JSONObject? Message { get; set; } = new JSONObject();

    public MSG2_Push() : base("MSG2") { }

    public MSG2_Push(JSONNode? data) : base("MSG2", data) { }
}
