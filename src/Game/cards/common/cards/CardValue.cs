namespace Game.CardGame;

/// <summary>A card's point; the ace is 1 and the two is 2.</summary>
public enum CardValue : byte
{
    Card0 = 0, Card1 = 1, Card2 = 2, Card3 = 3, Card4 = 4, Card5 = 5, Card6 = 6, Card7 = 7, Card8 = 8, Card9 = 9,
    Card10 = 10, CardJ = 11, CardQ = 12, CardK = 13,
}
