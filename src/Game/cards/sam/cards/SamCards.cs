using Game.CardGame;

namespace Game.Sam;

/// <summary>
/// Sam's hand rules on the client: the same cards, scores and sorts as TLMN (<see cref="CardSorts"/>) (three lowest, then up to the king,
/// the ace, the two), and a suggestion cut down to four of a kind, three of a kind and straights of at most ten.
/// Only arranges the hand; the server judges every play.
/// </summary>
public static class SamCards
{
    /// <summary>The longest straight the suggestion builds: two picked cards and eight more.</summary>
    public const int StraightCap = 9;

    /// <summary>The cards of a play of this kind built on the two picked cards; with no kind, four, then three of a kind, then a straight.</summary>
    public static List<Card> SuggestCards(IReadOnlyList<Card> selectedCard, IReadOnlyList<Card> cards, PlayingCardType playingCardType)
    {
        if (selectedCard.Count != 2) return [];
        switch (playingCardType)
        {
            case PlayingCardType.CARDS_NULL:
                foreach (var kind in new[] { PlayingCardType.CARDS_TUQUY, PlayingCardType.CARDS_XAMCO, PlayingCardType.CARDS_SERIAL })
                {
                    var found = SuggestCards(selectedCard, cards, kind);
                    if (found.Count > 0) return found;
                }
                return [];
            case PlayingCardType.CARDS_XAMCO: return ShedSuggestion.OfAKind(selectedCard, cards, 3);
            case PlayingCardType.CARDS_TUQUY: return ShedSuggestion.OfAKind(selectedCard, cards, 4);
            case PlayingCardType.CARDS_SERIAL: return ShedSuggestion.Straight(selectedCard, cards, StraightCap);
            default: return [];
        }
    }
}
