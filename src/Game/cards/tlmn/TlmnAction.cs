using Game.CardGame;

namespace Game.TLMN;

/// <summary>TLMN's own actions of route 72 and of the game push; the shared ones (201 and up) are the card tables'.</summary>
public static class TlmnAction
{
    public const int Ready = 0;
    public const int NewGame = 1;
    public const int Play = 2;
    public const int NewTurn = 3;
    public const int EndGame = 4;
    public const int Skip = 5;
    public const int AutoWin = 6;
    public const int KillCard = 7;
    public const int Resign = 8;
    public const int CountDown = 9;
    public const int ClearTable = 10;

    public static readonly ShedActions Codes = new(Ready, NewGame, Play, NewTurn, EndGame, Skip, AutoWin, KillCard, Resign, CountDown, ClearTable);
}
