using Game.Network;
using Kelpie;

namespace Game.MiniGames;

/// <summary>
/// A dice room's snapshot: state, its end on the server's clock, the doors' amounts, the players and the faces.
/// The dice rooms' families share the codes of these fields, so each family's snapshot only names its route.
/// </summary>
public abstract class DiceSnapshotResponse : Message, IDiceSnapshot
{
    [DataMember(19)] public long GameSession { get; set; }
    [DataMember(10)] public int GameState { get; set; }
    // Server-clock milliseconds since 1970 at which the state ends.
    [DataMember(11)] public long RemainTime { get; set; }
    // The own amount on each door, in door order.
    [DataMember(13)] public long[] CurrentBets { get; set; } = [];
    // Everyone's amount on each door.
    [DataMember(12)] public long[] TotalBets { get; set; } = [];
    // {UserId, Avatar, Cash} of each player in the room.
    [DataMember(20)] public JSONArray Players { get; set; } = new();
    [DataMember(14)] public int[] Dices { get; set; } = [];
    [DataMember(23)] public int[] OldDices { get; set; } = [];

    protected DiceSnapshotResponse(string route) : base(route) { }

    protected DiceSnapshotResponse(string route, JSONNode? data) : base(route, data) { }
}
