using Kelpie;

namespace Game.Network;

/// <summary>Log-in events and the portal lobby's banners; ignored unless ErrorCode is 0.</summary>
public sealed class ATH10_Response : Message
{
    // Event objects: type, content or url, title, link.
    [DataMember(28)] public JSONArray? Data { get; set; }
    // Banners: src, link.
    [DataMember(41)] public JSONArray? EventLobby { get; set; }

    public ATH10_Response() : base("ATH10") { }

    public ATH10_Response(JSONNode? data) : base("ATH10", data) { }
}
