namespace Game.TLMN;

/// <summary>The TLMN table's states as the server names them.</summary>
public static class GameState
{
    public const int Waiting = 0;
    public const int Playing = 1;
    public const int EndGame = 2;
}
