namespace Game.TaLa;

/// <summary>
/// A TaLa card of the table (its id, −1 when the view holds none, and whether it is raised), and the one rule the
/// client runs itself: the meld arrangement of the own hand.
/// </summary>
public sealed class Card
{
    public Card(int id) => this.id = id;

    public int id;

    public bool isSelected;

    public int point => id / 10;

    public int suite => id % 10;

    /// <summary>
    /// The hand with its best melds first and the leftover cards last, ascending (see <see cref="Melds.Arrange"/>).
    /// When no arrangement qualifies, the ascending ids: the same list, sorted in place.
    /// </summary>
    public static List<int> Sort(List<int> cards, List<int> cardsEat)
    {
        cards.Sort();
        if (Melds.Arrange(cards, cardsEat) is not { } best) return cards;
        return [.. best.Groups.SelectMany(g => g), .. best.Leftover];
    }
}
