namespace Game.Sam;

/// <summary>The kind of a Sam play as the server reports it; the suggestion tries 3, 4 and 5.</summary>
public enum PlayingCardType
{
    CARDS_NULL = 0,
    CARDS_SINGLE = 1,
    CARDS_COUPLE = 2,
    CARDS_XAMCO = 3,
    CARDS_TUQUY = 4,
    CARDS_SERIAL = 5,
    CARDS_SERIAL_COUPLE = 6,
    PERFECT_TUQUY = 7,
    PERFECT_5SERIAL_COUPLE = 9,
    PERFECT_SANHRONG = 11,
}
