using Kelpie;

namespace Game.Network;

/// <summary>A withdrawn room invitation (room with rId and uId).</summary>
public sealed class MSG3_Push : Message
{
    [DataMember(11)] public int Type { get; set; }
    [DataMember(10)] public JSONObject? Message { get; set; } = new JSONObject();

    public MSG3_Push() : base("MSG3") { }

    public MSG3_Push(JSONNode? data) : base("MSG3", data) { }
}
