namespace Game.DuaCho;

/// <summary>A period of the dog race: the betting, its close, the countdown, the race, its end and the podium.</summary>
public enum EGameState
{
    INIT = 0,
    WAITTING = 1,
    BETTING = 2,
    RACING = 3,
    ENGAME = 4,
    REVIEW = 5,
    RESULT = 6,
}
