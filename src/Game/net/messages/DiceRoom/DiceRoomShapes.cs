using Kelpie;

namespace Game.Network;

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
