using Kelpie;

namespace Game.Network;

/// <summary>The Pharaoh honour list.</summary>
public sealed class SPR4_Response : Message
{
    [DataMember(20)] public JSONArray? Tops { get; set; } = new JSONArray();

    public SPR4_Response() : base("SPR4") { }

    public SPR4_Response(JSONNode? data) : base("SPR4", data) { }
}
