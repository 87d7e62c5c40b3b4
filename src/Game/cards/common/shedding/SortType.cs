namespace Game.CardGame;

/// <summary>How the own hand is ordered; <see cref="None"/> only lays it out again.</summary>
public enum SortType
{
    None = 0,
    Score = 1,
    ReverseScore = 2,
    Point = 3,
    ReversePoint = 4,
}
