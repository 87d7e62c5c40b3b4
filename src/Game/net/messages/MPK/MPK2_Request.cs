using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>A spin paid with the stake.</summary>
public sealed class MPK2_Request : Message
{
    [DataMember(10)] public long Blind { get; set; }

    public MPK2_Request() : base("MPK2") { }

    public MPK2_Request(JSONNode? data) : base("MPK2", data) { }
}
