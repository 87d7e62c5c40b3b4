namespace Game.TLMN;

/// <summary>The kind of a play, as the server reports it and as the suggestion tries it.</summary>
public enum PlayingCardType
{
    Unknown = 0,
    Single = 1,
    Pair = 2,
    Straight3 = 3, Straight4 = 4, Straight5 = 5, Straight6 = 6, Straight7 = 7, Straight8 = 8, Straight9 = 9,
    Straight10 = 10, Straight11 = 11,
    ThreeOfKind = 12,
    FourOfKind = 13,
    ThreePair = 14,
    FourPair = 15,
}
