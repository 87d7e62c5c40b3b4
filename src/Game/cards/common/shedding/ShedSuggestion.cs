namespace Game.CardGame;

/// <summary>
/// The two walks both shedding games build a suggestion from (two picked cards completed from the hand): a
/// straight upwards and k of a kind. Only arranges; the server judges the play.
/// </summary>
public static class ShedSuggestion
{
    /// <summary>
    /// The straight that extends two picked neighbours upwards, at most <paramref name="count"/> cards before an
    /// ace after a king; never a two, never an ace or a two at the bottom. Empty below three cards.
    /// </summary>
    public static List<Card> Straight(IReadOnlyList<Card> selectedCard, IReadOnlyList<Card> cards, int count)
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
    public static List<Card> OfAKind(IReadOnlyList<Card> picked, IReadOnlyList<Card> cards, int k)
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
}
