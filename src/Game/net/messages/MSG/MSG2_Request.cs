/*
 * Message is plain text here, while MSG2_Response and MSG2_Push carry a JSON object under the same
 * code 10.
 */
using Kelpie;

namespace Game.Network;

/// <summary>Sends a chat line.</summary>
public sealed class MSG2_Request : Message
{
    [DataMember(11)] public int Type { get; set; }
    [DataMember(10)] public string? Message { get; set; } = "";

    public MSG2_Request() : base("MSG2") { }

    public MSG2_Request(JSONNode? data) : base("MSG2", data) { }
}
