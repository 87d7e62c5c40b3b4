/*
 * Both lists start empty, not null; codes 11 and 12 mean Notifies and Friends here, but Id and
 * Event in EVN2.
 */
using Kelpie;

namespace Game.Network;

/// <summary>The notification list.</summary>
public sealed class EVN4_Response : Message
{
    // Friend requests.
    [DataMember(12)] public JSONArray? Friends { get; set; } = new JSONArray();
    [DataMember(11)] public JSONArray? Notifies { get; set; } = new JSONArray();

    public EVN4_Response() : base("EVN4") { }

    public EVN4_Response(JSONNode? data) : base("EVN4", data) { }
}
