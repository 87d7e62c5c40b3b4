namespace Game.Lieng;

/// <summary>Lieng's own actions of route 72 and of the game push; the shared ones (201 and up) are the card tables'.</summary>
public static class LiengAction
{
    public const int ACTION_FOLD = 1;

    /// <summary>Check and call alike.</summary>
    public const int ACTION_CHECK = 2;

    public const int ACTION_RAISE = 3;
    public const int ACTION_ALLIN = 4;
    public const int ACTION_READY = 5;
    public const int ACTION_NEW_GAME = 6;
    public const int ACTION_COUNT_DOWN = 7;
    public const int ACTION_NEW_TURN = 8;
    public const int ACTION_END_GAME = 9;
    public const int ACTION_RESULT = 10;
    public const int ACTION_BONUS = 11;
}

/// <summary>Where a Lieng table is; the server sends every state, the table never moves on by itself.</summary>
public static class LiengState
{
    /// <summary>Before the first state.</summary>
    public const int None = -1;

    public const int GAME_STATE_IDLE = 0;
    public const int GAME_STATE_WAITING = 1;
    public const int GAME_STATE_PLAYING = 2;
    public const int GAME_STATE_END = 3;
}

/// <summary>The kinds of a three-card Lieng hand, lowest first, and the label a seat shows for them.</summary>
public static class LiengHand
{
    /// <summary>Counted by points (the label shows the server's text).</summary>
    public const int CARD_TYPE_SCORE = 1;

    /// <summary>Three face cards.</summary>
    public const int CARD_TYPE_ANH = 2;

    /// <summary>Three in sequence.</summary>
    public const int CARD_TYPE_LIENG = 3;

    /// <summary>Three of a kind.</summary>
    public const int CARD_TYPE_SAP = 4;

    /// <summary>The hand label for a kind; any other kind keeps the label it had.</summary>
    public static string Label(int cardType, string cardPoint, string previous) => cardType switch
    {
        CARD_TYPE_SCORE => cardPoint,
        CARD_TYPE_ANH => "ẢNH",
        CARD_TYPE_LIENG => "LIÊNG",
        CARD_TYPE_SAP => "SÁP",
        _ => previous,
    };
}
