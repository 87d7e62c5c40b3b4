namespace Game.CardGame;

/// <summary>A card's suit, lowest first in TLMN's order.</summary>
public enum CardType : byte
{
    Unknown = 0,
    Spade = 1,
    Club = 2,
    Diamond = 3,
    Heart = 4,
}
