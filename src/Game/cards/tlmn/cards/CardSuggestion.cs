/*
 * Turns two picked cards and the hand into a list of cards to play, or an empty list when nothing
 * fits. An Unknown request calls the same method again for one kind after another and keeps the
 * first non-empty answer. Straights and equal cards go to the shared shedding helper, while pairs
 * in sequence are built here.
 */
using Game.CardGame;
namespace Game.TLMN;

/// <summary>
/// Completes two picked cards into the strongest play the hand allows: pairs in sequence, four or three of a
/// kind, or the longest straight upwards. Only arranges; the server judges the play.
/// </summary>
public static class CardSuggestion
{
    /// <summary>
    /// Order is priority: the first kind that fits wins, so longer straights must precede shorter
    /// ones.
    /// </summary>
    private static readonly PlayingCardType[] TryOrder =
    [
        PlayingCardType.FourPair, PlayingCardType.ThreePair, PlayingCardType.FourOfKind, PlayingCardType.ThreeOfKind,
        PlayingCardType.Straight11, PlayingCardType.Straight10, PlayingCardType.Straight9, PlayingCardType.Straight8,
        PlayingCardType.Straight7, PlayingCardType.Straight6, PlayingCardType.Straight5, PlayingCardType.Straight4,
        PlayingCardType.Straight3, PlayingCardType.Pair,
    ];

    public static List<Card> SuggestCards(IReadOnlyList<Card> selectedCard, IReadOnlyList<Card> cards, PlayingCardType playingCardType)
    {
        if (selectedCard.Count != 2) return [];
        switch (playingCardType)
        {
            case PlayingCardType.Unknown:
                foreach (var kind in TryOrder)
                {
                    var found = SuggestCards(selectedCard, cards, kind);
                    if (found.Count > 0) return found;
                }
                return [];
            // The enum value doubles as the straight's length, so Straight3 to Straight11 must
            // keep the values 3 to 11.
            case >= PlayingCardType.Straight3 and <= PlayingCardType.Straight11:
                return ShedSuggestion.Straight(selectedCard, cards, (int)playingCardType);
            case PlayingCardType.ThreeOfKind: return ShedSuggestion.OfAKind(selectedCard, cards, 3);
            case PlayingCardType.FourOfKind: return ShedSuggestion.OfAKind(selectedCard, cards, 4);
            case PlayingCardType.ThreePair: return PairsInSequence(selectedCard, cards, 3);
            case PlayingCardType.FourPair: return PairsInSequence(selectedCard, cards, 4);
            default: return [];
        }
    }

    // Pairs climbing from the picked pair; the last pair may be aces (after the kings).
    private static List<Card> PairsInSequence(IReadOnlyList<Card> picked, IReadOnlyList<Card> cards, int pairs)
    {
        var p = (int)picked[0].point;
        // Three pairs may start at 12 at most (12, 13, ace), four at 11.
        var highestStart = 15 - pairs;
        if (p < 3 || p > highestStart || (int)picked[1].point != p) return [];
        var result = new List<Card> { picked[0], picked[1] };
        for (var step = 1; step < pairs; step++)
        {
            // Aces have point 1, so the step that would reach 14 looks for 1 instead.
            var q = step == pairs - 1 && p == highestStart ? 1 : p + step;
            foreach (var card in cards)
            {
                if (result.Count == 2 * (step + 1)) break;
                if ((int)card.point == q) result.Add(card);
            }
            // One missing pair voids the whole run; no partial result is returned.
            if (result.Count < 2 * (step + 1)) return [];
        }
        return result;
    }
}
