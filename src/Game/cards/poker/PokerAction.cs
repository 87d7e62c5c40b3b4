namespace Game.Poker;

/// <summary>Poker's own actions of route 72 and of the game push; the shared ones (201 and up) are the card tables'.</summary>
public static class PokerAction
{
    public const int ACTION_READY = 0;
    public const int ACTION_CHECK = 1;
    public const int ACTION_CALL = 2;
    public const int ACTION_RAISE = 3;
    public const int ACTION_ALLIN = 4;
    public const int ACTION_FOLD = 5;
    public const int ACTION_PREFLOP = 6;
    public const int ACTION_NEW_ROUND = 7;
    public const int ACTION_SHOWDOWN = 10;
    public const int ACTION_GAMEOVER = 11;
    public const int ACTION_COUNT_DOWN_READY = 12;
    public const int ACTION_CLEAR_TABLE = 13;
}

/// <summary>Where a Poker hand is, as the server names it.</summary>
public static class PokerState
{
    public const int GAME_OVER = 0;
    public const int PREFLOP = 3;
    public const int FLOP = 4;
    public const int TURN = 5;
    public const int RIVER = 6;
    public const int SHOWDOWN = 7;

    /// <summary>A betting round runs: the turn bar of the player to act fills down.</summary>
    public static bool IsBetting(int state) => state is >= PREFLOP and <= RIVER;
}

/// <summary>The names of a winning hand's rank; none (the box hidden) for 0, −1 and anything unknown.</summary>
public static class PokerHandNames
{
    private static readonly string[] Names =
    [
        "", "MẬU THẦU", "ĐÔI", "HAI ĐÔI", "BỘ BA", "SẢNH", "THÙNG", "CÙ LŨ", "TỨ QUÝ", "THÙNG PHÁ SẢNH", "SẢNH CHÚA",
    ];

    public static string Of(int rank) => rank >= 0 && rank < Names.Length ? Names[rank] : "";
}
