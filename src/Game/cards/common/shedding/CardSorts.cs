namespace Game.CardGame;

/// <summary>The four hand sorts (each a new list; the input stays) and the sort button's cycle.</summary>
public static class CardSorts
{
    public static List<Card> SortByScore(IEnumerable<Card> cards) => cards.OrderBy(c => c.score).ToList();

    public static List<Card> SortByReverseScore(IEnumerable<Card> cards) => cards.OrderByDescending(c => c.score).ToList();

    public static List<Card> SortByPoint(IEnumerable<Card> cards) => cards.OrderBy(c => c.point).ToList();

    public static List<Card> SortByReversePoint(IEnumerable<Card> cards) => cards.OrderByDescending(c => c.point).ToList();

    public static List<Card> Sort(IEnumerable<Card> cards, SortType sort) => sort switch
    {
        SortType.Score => SortByScore(cards),
        SortType.ReverseScore => SortByReverseScore(cards),
        SortType.Point => SortByPoint(cards),
        SortType.ReversePoint => SortByReversePoint(cards),
        _ => cards.ToList(),
    };

    /// <summary>Score, reverse score, point, reverse point, then score again.</summary>
    public static SortType Next(SortType current) => current >= SortType.ReversePoint ? SortType.Score : current + 1;
}
