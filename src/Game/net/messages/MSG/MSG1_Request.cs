using Kelpie;

namespace Game.Network;

/// <summary>The recent lines of a chat room (0 world, 1 support, 3 dice game).</summary>
public sealed class MSG1_Request : Message
{
    [DataMember(11)] public int Type { get; set; }

    public MSG1_Request() : base("MSG1") { }

    public MSG1_Request(JSONNode? data) : base("MSG1", data) { }
}
