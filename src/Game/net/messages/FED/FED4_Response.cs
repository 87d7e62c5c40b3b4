using Kelpie;

namespace Game.Network;

/// <summary>A conversation's lines, or one line; also read for FED4 pushes.</summary>
public sealed class FED4_Response : Message
{
    [DataMember(17)] public JSONNode? Message { get; set; } = new JSONArray();

    public FED4_Response() : base("FED4") { }

    public FED4_Response(JSONNode? data) : base("FED4", data) { }
}
