/*
 * Announces the room's new state on route DOG5.
 */
using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>A change of state.</summary>
public sealed class DOG5_Push : Message
{
    /// <summary>
    /// Shares code 11 with DOG0_Response, where it is an end time.
    /// </summary>
    [DataMember(11)] public long RemainTime { get; set; }
    [DataMember(10)] public int GameState { get; set; }

    public DOG5_Push() : base("DOG5") { }

    public DOG5_Push(JSONNode? data) : base("DOG5", data) { }
}
