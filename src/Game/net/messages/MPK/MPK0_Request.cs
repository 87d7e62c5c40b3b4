using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The jackpot of a stake asked for.</summary>
public sealed class MPK0_Request : Message
{
    [DataMember(10)] public long Blind { get; set; }

    public MPK0_Request() : base("MPK0") { }

    public MPK0_Request(JSONNode? data) : base("MPK0", data) { }
}
