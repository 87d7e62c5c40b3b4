namespace Game.MiniPoker;

/// <summary>The poker hands a spin can deal, weakest first; the spellings are the protocol's own.</summary>
public enum WinType
{
    HightCard = 0,
    OnePair = 1,
    TwoPair = 2,
    ThreeOfAkind = 3,
    Straight = 4,
    Flush = 5,
    FullHouse = 6,
    FourOfAkind = 7,
    RoyalFlush = 8,
    LowRoyalFlush = 9,
    HightRoyalFlish = 10,
}
