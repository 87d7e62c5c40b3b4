namespace Game.TaLa;

/// <summary>TaLa's own actions of route 72 and of the game push; the shared ones (201 and up) are the card tables'.</summary>
public static class TaLaAction
{
    public const int ACTION_READY = 0;
    public const int ACTION_NEW_GAME = 1;
    public const int ACTION_DANH_CARD = 2;
    public const int ACTION_NEW_TURN = 3;
    public const int ACTION_END_GAME = 4;
    public const int ACTION_BOC_CARD = 5;
    public const int ACTION_AN_CARD = 7;
    public const int ACTION_COUNT_DOWN = 9;
    public const int ACTION_CLEAR_TABLE = 10;
    public const int ACTION_HA_CARD = 11;
    public const int ACTION_GUI_CARD = 12;
    public const int ACTION_RESET_TABLE = 1000;
}

/// <summary>The step a seat must take next (the "reason" of the turn pushes, the "cStatus" of the state reply).</summary>
public enum InGameAction : byte
{
    Ready = 0,
    TurnCard = 1,
    AnCard = 2,
    BocCard = 3,
    DanhCard = 4,
    HaCard = 5,
    GuiCard = 6,
}

/// <summary>The table's state: no hand, the ready countdown, a hand dealt and played (its result included).</summary>
public static class GameState
{
    public const int Ide = 0;
    public const int Waiting = 1;
    public const int Playing = 2;
    public const int EndGame = 3;
    public const int ResetGame = 4;
}

/// <summary>A seat's verdict at the end of a hand; any value outside 1 to 11 shows none.</summary>
public enum WinType
{
    Unknow = -1,
    U = 1,
    UKhan = 2,
    UDen = 3,
    UTron = 4,
    Mom = 5,
    Den = 6,
    Nhi = 7,
    Ba = 8,
    Bet = 9,
    Nhat = 10,
    LostU = 11,
}
