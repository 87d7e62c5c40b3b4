using Game.CardGame;
using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// The code-drawn cards of one table scene: a face per suit (white, the suit's pip in the corner and the
/// middle, red hearts and diamonds, black spades and clubs; the rank is a text over it) and the back.
/// </summary>
public sealed class CardArt
{
    public const int Width = 64;
    public const int Height = 90;

    public static readonly Color Red = Color.FromBytes(206, 32, 44);
    public static readonly Color Black = Color.FromBytes(24, 24, 30);

    private readonly Dictionary<CardType, Sprite> faces = new();

    private static CardArt? shared;

    /// <summary>The card pictures of the run, drawn the first time a table asks for them.</summary>
    public static CardArt Shared => shared ??= new CardArt();

    public CardArt()
    {
        foreach (var suit in new[] { CardType.Spade, CardType.Club, CardType.Diamond, CardType.Heart }) faces[suit] = Face(suit);
        Back = DrawBack();
    }

    public Sprite Back { get; }

    public Sprite FaceOf(CardType suit) => faces.TryGetValue(suit, out var s) ? s : Back;

    public static bool IsRed(CardType suit) => suit is CardType.Heart or CardType.Diamond;

    public static string RankText(CardValue point) => CardId.RankText(point);

    private static Sprite Face(CardType suit)
    {
        var (tex, p) = Shapes.Canvas("Card" + suit, Width, Height);
        Shapes.RoundedBox(p, new Rect(0, 0, Width, Height), 7, Color.FromBytes(120, 120, 130));
        Shapes.RoundedBox(p, new Rect(1.5f, 1.5f, Width - 3, Height - 3), 6, Color.White);
        Pip(p, suit, new Vector2(13, 34), 6);
        Pip(p, suit, new Vector2(Width - 13, Height - 34), 6);
        Pip(p, suit, new Vector2(Width / 2f + 4, Height / 2f + 8), 14);
        return Shapes.Done(tex);
    }

    public static void Pip(PicturePainter p, CardType suit, Vector2 c, float r) => Pip(p, suit, c, r, IsRed(suit) ? Red : Black);

    /// <summary>A suit's pip in a colour of the caller's (the card slot's smeared cards use faint ones).</summary>
    public static void Pip(PicturePainter p, CardType suit, Vector2 c, float r, Color colour)
    {
        switch (suit)
        {
            case CardType.Heart: p.Heart(c, r, colour); break;
            case CardType.Diamond: p.Polygon(colour, c + new Vector2(0, -r * 1.3f), c + new Vector2(r, 0), c + new Vector2(0, r * 1.3f), c + new Vector2(-r, 0)); break;
            case CardType.Spade:
                // A heart point up, on a stem.
                p.Fill(new Rect(c.X - r * 1.3f, c.Y - r * 1.3f, r * 2.6f, r * 2.6f), q =>
                {
                    var x = (q.X - c.X) / r;
                    var y = (q.Y - c.Y) / r + 0.15f;
                    var a = x * x + y * y - 1;
                    return a * a * a - x * x * y * y * y <= 0;
                }, colour);
                p.Polygon(colour, c + new Vector2(0, r * 0.3f), c + new Vector2(r * 0.45f, r * 1.3f), c + new Vector2(-r * 0.45f, r * 1.3f));
                break;
            default:
                p.Disc(c + new Vector2(0, -r * 0.5f), r * 0.5f, colour);
                p.Disc(c + new Vector2(-r * 0.55f, r * 0.2f), r * 0.5f, colour);
                p.Disc(c + new Vector2(r * 0.55f, r * 0.2f), r * 0.5f, colour);
                p.Polygon(colour, c, c + new Vector2(r * 0.4f, r * 1.2f), c + new Vector2(-r * 0.4f, r * 1.2f));
                break;
        }
    }

    private static Sprite DrawBack()
    {
        var (tex, p) = Shapes.Canvas("CardBack", Width, Height);
        Shapes.RoundedBox(p, new Rect(0, 0, Width, Height), 7, Color.White);
        Shapes.RoundedBox(p, new Rect(4, 4, Width - 8, Height - 8), 5, Color.FromBytes(150, 30, 40));
        for (var y = 12; y < Height - 8; y += 12)
            for (var x = 12; x < Width - 8; x += 12)
                p.Polygon(Color.FromBytes(210, 70, 70), new Vector2(x, y - 4), new Vector2(x + 4, y), new Vector2(x, y + 4), new Vector2(x - 4, y));
        return Shapes.Done(tex);
    }
}
