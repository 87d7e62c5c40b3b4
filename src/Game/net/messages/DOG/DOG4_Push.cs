using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The race starts: the whole course of every dog, and the end of the race state (20 s after its start).</summary>
public sealed class DOG4_Push : Message
{
    [DataMember(14)] public JSONArray DogRacings { get; set; } = new();
    [DataMember(11)] public long RemainTime { get; set; }

    public DOG4_Push() : base("DOG4") { }

    public DOG4_Push(JSONNode? data) : base("DOG4", data) { }
}
