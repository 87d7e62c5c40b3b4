namespace Game.CardGame;

/// <summary>
/// The action codes a shedding game (TLMN, Sam) speaks on route 72 and in its game pushes: the same moves in
/// both, each game naming its own numbers.
/// </summary>
public sealed record ShedActions(
    int Ready, int NewGame, int Play, int NewTurn, int EndGame, int Skip, int AutoWin, int KillCard, int Resign, int CountDown, int ClearTable);
