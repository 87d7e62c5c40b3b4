using Game.CardGame;
namespace Game.TLMN;

/// <summary>
/// Completes two picked cards into the strongest play the hand allows: pairs in sequence, four or three of a
/// kind, or the longest straight upwards. Only arranges; the server judges the play.
/// </summary>
public static class CardSuggestion
{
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
            case >= PlayingCardType.Straight3 and <= PlayingCardType.Straight11:
                return SuggestCardsStraight(selectedCard, cards, (int)playingCardType);
            case PlayingCardType.ThreeOfKind: return SuggestOfAKind(selectedCard, cards, 3);
            case PlayingCardType.FourOfKind: return SuggestOfAKind(selectedCard, cards, 4);
            case PlayingCardType.ThreePair: return PairsInSequence(selectedCard, cards, 3);
            case PlayingCardType.FourPair: return PairsInSequence(selectedCard, cards, 4);
            default: return [];
        }
    }

    public static List<Card> SuggestCardsStraight(IReadOnlyList<Card> selectedCard, IReadOnlyList<Card> cards, int count)
    {
        if (selectedCard.Count != 2 || Math.Abs((int)selectedCard[0].point - (int)selectedCard[1].point) != 1) return [];
        var (lower, higher) = selectedCard[0].point < selectedCard[1].point
            ? (selectedCard[0], selectedCard[1]) : (selectedCard[1], selectedCard[0]);
        if (lower.point is CardValue.Card1 or CardValue.Card2) return [];
        var result = new List<Card> { lower, higher };
        var next = (int)higher.point + 1;
        var n = 2;
        // One walk in display order: a hand laid out downwards meets the higher points first and stops short.
        foreach (var card in cards)
        {
            if ((int)card.point != next) continue;
            result.Add(card);
            n++;
            if (n > count) break;
            next++;
        }
        if (result[^1].point == CardValue.CardK && cards.FirstOrDefault(c => c.point == CardValue.Card1) is { } ace)
            result.Add(ace);
        return result.Count >= 3 ? result : [];
    }

    /// <summary>
    /// k cards of the two picked cards' point, the first k met in point order (which need not keep both picked
    /// ones when more are held); empty unless two cards of one point are picked and k are held.
    /// </summary>
    public static List<Card> SuggestOfAKind(IReadOnlyList<Card> picked, IReadOnlyList<Card> cards, int k)
    {
        if (picked.Count != 2 || picked[0].point != picked[1].point) return [];
        var result = new List<Card>();
        foreach (var card in CardSorts.SortByPoint(cards))
        {
            if (card.point != picked[0].point) continue;
            result.Add(card);
            if (result.Count == k) return result;
        }
        return [];
    }

    // Pairs climbing from the picked pair; the last pair may be aces (after the kings).
    private static List<Card> PairsInSequence(IReadOnlyList<Card> picked, IReadOnlyList<Card> cards, int pairs)
    {
        var p = (int)picked[0].point;
        var highestStart = 15 - pairs;
        if (p < 3 || p > highestStart || (int)picked[1].point != p) return [];
        var result = new List<Card> { picked[0], picked[1] };
        for (var step = 1; step < pairs; step++)
        {
            var q = step == pairs - 1 && p == highestStart ? 1 : p + step;
            foreach (var card in cards)
            {
                if (result.Count == 2 * (step + 1)) break;
                if ((int)card.point == q) result.Add(card);
            }
            if (result.Count < 2 * (step + 1)) return [];
        }
        return result;
    }
}
