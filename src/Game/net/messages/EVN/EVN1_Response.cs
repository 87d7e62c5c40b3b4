using Kelpie;

namespace Game.Network;

/// <summary>The event list.</summary>
public sealed class EVN1_Response : Message
{
    // Objects with id and url.
    [DataMember(10)] public JSONArray? Events { get; set; }

    public EVN1_Response() : base("EVN1") { }

    public EVN1_Response(JSONNode? data) : base("EVN1", data) { }
}
