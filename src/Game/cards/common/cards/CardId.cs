namespace Game.CardGame;

/// <summary>
/// A card id of every card game: point x 10 + suit, 11 (ace of spades) to 134 (king of hearts); with TLMN's
/// score order and the card-picture index.
/// </summary>
public readonly record struct CardId(byte Id)
{
    public const int PictureCount = 53;

    /// <summary>The highest card id (the king of hearts).</summary>
    public const int MaxId = 134;

    /// <summary>The picture of the card back, after the 52 faces.</summary>
    public const int BackPicture = 52;

    public CardValue point => (CardValue)(Id / 10);

    public CardType suite => (CardType)(Id % 10);

    /// <summary>The same suit with another point.</summary>
    public CardId WithPoint(CardValue p) => new((byte)(Id % 10 + (int)p * 10));

    /// <summary>The same point with another suit.</summary>
    public CardId WithSuite(CardType s) => new((byte)((int)point * 10 + (int)s));

    /// <summary>3 lowest up to K, then A, then 2; within a point spade &lt; club &lt; diamond &lt; heart.</summary>
    public int score
    {
        get
        {
            var p = (int)point;
            var r = suite switch { CardType.Spade => 1, CardType.Club => 2, CardType.Diamond => 3, _ => 4 };
            return p is 1 or 2 ? p * 1000 + r * 100 : p * 10 + r;
        }
    }

    /// <summary>The order of the games where only the ace stands above the king (two lowest): 21 for the two of spades up to 134, aces 1100 to 1400.</summary>
    public int AceHighScore
    {
        get
        {
            var p = (int)point;
            var r = suite switch { CardType.Spade => 1, CardType.Club => 2, CardType.Diamond => 3, _ => 4 };
            return p == 1 ? (p * 10 + r) * 100 : p * 10 + r;
        }
    }

    /// <summary>Hearts ace to king first (0 to 12), then diamonds, clubs, spades; only for a valid id.</summary>
    public int PictureIndex => (4 - (int)suite) * 13 + (int)point - 1;

    /// <summary>An id of a real card: point 1 to 13 and suit 1 to 4.</summary>
    public static bool IsValid(int id) => id is >= 11 and <= 134 && id / 10 is >= 1 and <= 13 && id % 10 is >= 1 and <= 4;

    /// <summary>A point as a card's corner shows it: A, 2 to 10, J, Q, K.</summary>
    public static string RankText(CardValue point) => point switch
    {
        CardValue.Card1 => "A",
        CardValue.CardJ => "J",
        CardValue.CardQ => "Q",
        CardValue.CardK => "K",
        _ => ((int)point).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The card as a player reads it in a line of text: its rank and suit mark (3♠, K♥).</summary>
    public string Text => RankText(point) + suite switch
    {
        CardType.Spade => "♠", CardType.Club => "♣", CardType.Diamond => "♦", CardType.Heart => "♥", _ => "",
    };

    /// <summary>All 52 ids, ace of spades first.</summary>
    public static IEnumerable<int> All() =>
        Enumerable.Range(1, 13).SelectMany(p => Enumerable.Range(1, 4).Select(s => p * 10 + s));
}
