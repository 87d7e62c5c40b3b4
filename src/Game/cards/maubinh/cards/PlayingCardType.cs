namespace Game.MauBinh;

/// <summary>The kind of a three- or five-card hand (a chi); a higher value is a stronger hand whatever its size.</summary>
public enum PlayingCardType
{
    FAILURE = -1,
    HIGH_CARD = 0,
    ONE_PAIR = 1,
    TWO_PAIR = 2,
    THREE_OF_KIND = 3,
    STRAIGHT = 4,
    FLUSH = 5,
    FULL_HOUSE = 6,
    FOUR_OF_KIND = 7,
    STRAIGHT_FLUSH = 8,
    ROYAL_FLUSH_DOWN = 9,
    ROYAL_FLUSH_UP = 10,
}
