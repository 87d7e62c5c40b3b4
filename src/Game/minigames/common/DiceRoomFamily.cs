using Game.Network;
using Kelpie;

namespace Game.MiniGames;

/// <summary>
/// One dice room's message family: its route prefix, the value of its first face on the wire, and its classes
/// for each shape. A reader given no body makes an empty message, which the stand-in fills to send.
/// </summary>
public sealed class DiceRoomFamily
{
    public required string Prefix { get; init; }

    /// <summary>The value the first face has on the wire (0 in the dice room, 1 in the HiLo room).</summary>
    public int FaceBase { get; init; }

    public required Func<Message> SnapshotRequest { get; init; }
    public required Func<Message> LeaveRequest { get; init; }
    public required Func<Message> LeaveReply { get; init; }
    public required Func<Message> OwnHistoryRequest { get; init; }
    public required Func<Message> PeriodsRequest { get; init; }
    public required Func<JSONNode?, IDiceSnapshot> Snapshot { get; init; }
    public required Func<JSONNode?, IDicePlayers> Join { get; init; }
    public required Func<JSONNode?, IDiceBet> Bet { get; init; }
    public required Func<JSONNode?, IDiceBetReply> BetReply { get; init; }
    public required Func<JSONNode?, IDiceBetPush> BetPush { get; init; }
    public required Func<JSONNode?, IDiceResult> Result { get; init; }
    public required Func<JSONNode?, IDiceFaces> Faces { get; init; }
    public required Func<JSONNode?, IDiceState> State { get; init; }
    public required Func<JSONNode?, IDiceHistories> OwnHistory { get; init; }
    public required Func<JSONNode?, IDiceHistories> Periods { get; init; }

    /// <summary>The route of the family's message number <paramref name="n"/>, such as "TCC2".</summary>
    public string Route(int n) => Prefix + n;

    /// <summary>The message to send: every family class is a message.</summary>
    public static Message Send(object shape) => (Message)shape;
}
