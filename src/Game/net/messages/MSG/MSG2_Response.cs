using Kelpie;

namespace Game.Network;

/// <summary>The line as the server stored it.</summary>
public sealed class MSG2_Response : Message
{
    [DataMember(10)] public JSONObject? Message { get; set; } = new JSONObject();

    public MSG2_Response() : base("MSG2") { }

    public MSG2_Response(JSONNode? data) : base("MSG2", data) { }
}
