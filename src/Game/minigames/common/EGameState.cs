namespace Game.MiniGames;

/// <summary>A betting period's states; REVIEW is the pause between the close of betting and the dice.</summary>
public enum EGameState
{
    INIT = 0,
    WAITTING = 1,
    BETTING = 2,
    DICES = 3,
    ENGAME = 4,
    REVIEW = 5,
}
