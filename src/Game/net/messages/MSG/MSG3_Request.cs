using Kelpie;

namespace Game.Network;

/// <summary>Sent as a notification with Type 1 when the support chat is closed.</summary>
public sealed class MSG3_Request : Message
{
    [DataMember(11)] public int Type { get; set; }

    public MSG3_Request() : base("MSG3") { }

    public MSG3_Request(JSONNode? data) : base("MSG3", data) { }
}
