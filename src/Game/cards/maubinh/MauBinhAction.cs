namespace Game.MauBinh;

/// <summary>MauBinh's own actions of route 72 and of the game push; the shared ones (201 and up) are the card tables'.</summary>
public static class MauBinhAction
{
    public const int ACTION_READY = 0;
    public const int ACTION_NEW_GAME = 1;
    public const int ACTION_RESULT = 2;
    public const int ACTION_END_GAME = 3;
    public const int ACTION_COUNT_DOWN = 4;
    public const int ACTION_SORTED_CARD_DECK = 5;
    public const int ACTION_RESORTED_CARD_DECK = 6;
    public const int ACTION_SORT_CARD_DECK = 7;
}

/// <summary>The MauBinh table's state: no hand, the ready wait, the arranging, the comparison stages.</summary>
public static class GameState
{
    public const int Idle = 0;
    public const int Waiting = 1;
    public const int Playing = 2;
    public const int Result = 3;
}

/// <summary>The hand a deal declares ("CardType"): 0 arranged by the player, 1 the foul, 2 to 6 the special hands.</summary>
public enum CardWinType
{
    SO_CHI = 0,
    LUNG = 1,
    BA_SANH = 2,
    BA_THUNG = 3,
    SAU_DOI = 4,
    NAM_DOI_MOT_SAM = 5,
    SANH_RONG = 6,
}
