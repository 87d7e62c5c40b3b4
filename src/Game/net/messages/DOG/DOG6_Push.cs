using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>A new betting period: its end, the players and each dog's three win factors.</summary>
public sealed class DOG6_Push : Message
{
    [DataMember(11)] public long RemainTime { get; set; }
    [DataMember(10)] public int GameState { get; set; }
    [DataMember(20)] public JSONArray Players { get; set; } = new();
    // Per dog, its three factors.
    [DataMember(23)] public JSONArray WinFactors { get; set; } = new();

    public DOG6_Push() : base("DOG6") { }

    public DOG6_Push(JSONNode? data) : base("DOG6", data) { }
}
