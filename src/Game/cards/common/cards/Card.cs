namespace Game.CardGame;

/// <summary>One card of the table: its id (0 before it is dealt) and whether it is lifted for playing.</summary>
public sealed class Card
{
    public Card(int id) => this.id = id;

    public int id;

    public bool isSelected;

    public CardId Value => new((byte)id);

    public CardValue point => Value.point;

    public CardType suite => Value.suite;

    public int score => Value.score;

    public override string ToString() => id.ToString();
}
