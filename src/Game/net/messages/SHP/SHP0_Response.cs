using Kelpie;

namespace Game.Network;

/// <summary>The items of one shop tab.</summary>
public sealed class SHP0_Response : Message
{
    [DataMember(15)] public JSONArray? Items { get; set; } = new JSONArray();

    public SHP0_Response() : base("SHP0") { }

    public SHP0_Response(JSONNode? data) : base("SHP0", data) { }
}
