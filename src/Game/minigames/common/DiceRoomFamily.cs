using Game.Network;
using Kelpie;

namespace Game.MiniGames;

// The shapes a dice room's messages share, whichever family carries them; each family's classes bind them to
// its own field codes and routes.

/// <summary>The room's state snapshot (message 0's reply).</summary>
public interface IDiceSnapshot
{
    long GameSession { get; set; }
    int GameState { get; set; }
    long RemainTime { get; set; }
    long[] CurrentBets { get; set; }
    long[] TotalBets { get; set; }
    JSONArray Players { get; set; }
    int[] Dices { get; set; }
    int[] OldDices { get; set; }
}

/// <summary>A player joining, or leaving with a balance below 0 (message 0's push).</summary>
public interface IDicePlayers
{
    JSONNode Players { get; set; }
}

/// <summary>A bet on a door (message 2's request).</summary>
public interface IDiceBet
{
    long CashBet { get; set; }
    int SlotId { get; set; }
}

/// <summary>The own bet taken (message 2's reply).</summary>
public interface IDiceBetReply
{
    int ErrorCode { get; set; }
    string? ErrorMsg { get; set; }
    long CurrentCash { get; set; }
    int SlotId { get; set; }
    long CashBet { get; set; }
    long TotalBet { get; set; }
    long TotalCashBet { get; set; }
}

/// <summary>Another player's bet (message 2's push).</summary>
public interface IDiceBetPush
{
    long UserId { get; set; }
    long CurrentCash { get; set; }
    long TotalBet { get; set; }
    long CashBet { get; set; }
    int SlotId { get; set; }
    long TotalCashBet { get; set; }
}

/// <summary>The period's result (message 3's push).</summary>
public interface IDiceResult
{
    int[] WinSlots { get; set; }
    int[] LoseSlots { get; set; }
    JSONArray MoneyPaySlots { get; set; }
    JSONArray Players { get; set; }
}

/// <summary>The dice under the bowl (message 4's push).</summary>
public interface IDiceFaces
{
    int[] Dices { get; set; }
}

/// <summary>A change of state (message 5's push).</summary>
public interface IDiceState
{
    int GameState { get; set; }
    long RemainTime { get; set; }
}

/// <summary>A history list (the replies of messages 3 and 4).</summary>
public interface IDiceHistories
{
    JSONArray Histories { get; set; }
}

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
