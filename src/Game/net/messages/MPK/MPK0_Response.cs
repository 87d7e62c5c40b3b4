using Game.Network;
using Kelpie;

namespace Game.MiniPoker;

/// <summary>The jackpot of the stake asked for, in coins.</summary>
public sealed class MPK0_Response : Message
{
    [DataMember(16)] public long Jackpot { get; set; }

    public MPK0_Response() : base("MPK0") { }

    public MPK0_Response(JSONNode? data) : base("MPK0", data) { }
}
