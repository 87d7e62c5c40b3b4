/*
 * Brings one event as a JSON object under code 12; Event is null until set.
 */
using Kelpie;

namespace Game.Network;

/// <summary>One event's content.</summary>
public sealed class EVN2_Response : Message
{
    // Content, act, details.
    [DataMember(12)] public JSONObject? Event { get; set; }

    public EVN2_Response() : base("EVN2") { }

    public EVN2_Response(JSONNode? data) : base("EVN2", data) { }
}
