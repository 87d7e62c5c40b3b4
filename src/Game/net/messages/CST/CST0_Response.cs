using Kelpie;

namespace Game.Network;

/// <summary>The owned items of one bag tab.</summary>
public sealed class CST0_Response : Message
{
    [DataMember(11)] public JSONArray? Items { get; set; } = new JSONArray();

    public CST0_Response() : base("CST0") { }

    public CST0_Response(JSONNode? data) : base("CST0", data) { }
}
