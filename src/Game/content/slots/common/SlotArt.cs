using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The slot symbols drawn in code, one set for every machine: cherry, lemon, grapes, bell, BAR, seven, diamond
/// and crown (ids 1 to 8), each on a cream tile; the blurred set smears each symbol down the reel for the filler
/// cells; the combo pictures of the 3x3 slots read x3, x5 and x10, and a dash where no multiplier comes.
/// </summary>
public sealed class SlotArt
{
    public const int Size = 96;
    public static readonly string[] Names = ["Cherry", "Lemon", "Grapes", "Bell", "Bar", "Seven", "Diamond", "Crown"];
    public static readonly int[] ComboValues = [0, 3, 5, 10];

    private static readonly Color Red = Color.FromBytes(214, 40, 52);
    private static readonly Color Leaf = Color.FromBytes(60, 150, 60);
    private static readonly Color Lemon = Color.FromBytes(250, 214, 60);
    private static readonly Color Grape = Color.FromBytes(132, 60, 170);
    private static readonly Color Diamond = Color.FromBytes(80, 190, 250);

    public IReadOnlyList<Sprite> Symbols { get; }

    public IReadOnlyList<Sprite> Blurred { get; }

    public IReadOnlyList<Sprite> Combos { get; }

    public IReadOnlyList<Sprite> CombosBlurred { get; }

    /// <summary>A gold coin for the balance.</summary>
    public Sprite Coin { get; }

    private readonly SlotTheme theme;

    /// <param name="theme">The machine's own symbols and tile; the fruit machine's when none is given.</param>
    public SlotArt(SlotTheme? theme = null)
    {
        this.theme = theme ?? SlotTheme.KingSlot;
        var names = this.theme == SlotTheme.KingSlot ? Names : this.theme.Names.Concat(Names.Skip(5)).Select(n => this.theme.Family + n).ToArray();
        Symbols = names.Select((n, i) => Picture("Slot" + n, p => Symbol(p, i, 1, 0))).ToList();
        Blurred = names.Select((n, i) => Picture("Slot" + n + "Blur", p => Smear(p, o => Symbol(p, i, 0.35f, o)))).ToList();
        Combos = ComboValues.Select(v => Picture("Combo" + v, p => Combo(p, v, 1, 0))).ToList();
        CombosBlurred = ComboValues.Select(v => Picture("Combo" + v + "Blur", p => Smear(p, o => Combo(p, v, 0.35f, o)))).ToList();
        var (coin, painter) = Shapes.Canvas("SlotCoin", 48, 48);
        painter.Disc(new Vector2(24, 24), 22, Palette.GoldDeep);
        painter.Disc(new Vector2(24, 24), 17, Palette.Gold);
        Shapes.Star(painter, new Vector2(24, 25), 10, Palette.GoldDeep);
        Coin = Shapes.Done(coin);
    }

    private Sprite Picture(string name, Action<PicturePainter> paint)
    {
        var (tex, p) = Shapes.Canvas(name, Size, Size);
        Shapes.RoundedBox(p, new Rect(3, 3, Size - 6, Size - 6), 14, theme.Tile);
        paint(p);
        return Shapes.Done(tex);
    }

    private static void Smear(PicturePainter p, Action<float> paint)
    {
        foreach (var offset in new[] { -14f, -7f, 0f, 7f, 14f }) paint(offset);
    }

    private static Color A(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    private void Symbol(PicturePainter p, int index, float alpha, float dy)
    {
        var c = new Vector2(48, 50 + dy);
        if (index < 5 && theme != SlotTheme.KingSlot)
        {
            theme.Draw(p, index, c, colour => A(colour, alpha));
            return;
        }
        switch (index)
        {
            case 0:
                p.Line(c + new Vector2(-12, 8), c + new Vector2(6, -26), 4, A(Leaf, alpha));
                p.Line(c + new Vector2(14, 10), c + new Vector2(6, -26), 4, A(Leaf, alpha));
                p.Ellipse(c + new Vector2(14, -28), new Vector2(12, 6), A(Leaf, alpha));
                p.Disc(c + new Vector2(-14, 16), 15, A(Red, alpha));
                p.Disc(c + new Vector2(16, 18), 15, A(Red, alpha));
                p.Disc(c + new Vector2(-19, 10), 4, A(Color.White, alpha * 0.8f));
                break;
            case 1:
                p.Ellipse(c, new Vector2(34, 24), A(Lemon, alpha));
                p.Ellipse(c + new Vector2(34, 0), new Vector2(6, 5), A(Lemon, alpha));
                p.Ellipse(c + new Vector2(-10, -8), new Vector2(10, 5), A(Color.White, alpha * 0.7f));
                break;
            case 2:
                for (var row = 0; row < 4; row++)
                    for (var k = 0; k <= 3 - row; k++)
                        p.Disc(c + new Vector2(-30 + row * 10 + k * 20, -16 + row * 14), 10, A(Grape, alpha));
                p.Line(c + new Vector2(0, -26), c + new Vector2(6, -38), 4, A(Leaf, alpha));
                break;
            case 3:
                p.Polygon(A(Palette.GoldEdge, alpha), c + new Vector2(0, -34), c + new Vector2(16, -24), c + new Vector2(22, 12), c + new Vector2(32, 22),
                    c + new Vector2(-32, 22), c + new Vector2(-22, 12), c + new Vector2(-16, -24));
                p.Disc(c + new Vector2(0, 28), 8, A(Palette.GoldDeep, alpha));
                p.Line(c + new Vector2(-8, -20), c + new Vector2(-12, 8), 4, A(Color.White, alpha * 0.7f));
                break;
            case 4:
                for (var i = 0; i < 3; i++)
                {
                    Shapes.RoundedBox(p, new Rect(14, 22 + dy + i * 20, 68, 15), 5, A(Palette.Coal, alpha));
                    Shapes.RoundedBox(p, new Rect(20, 26 + dy + i * 20, 56, 7), 3, A(Red, alpha));
                }
                break;
            case 5:
                p.Polygon(A(Red, alpha), c + new Vector2(-26, -30), c + new Vector2(26, -30), c + new Vector2(26, -18), c + new Vector2(-2, 34),
                    c + new Vector2(-18, 34), c + new Vector2(10, -18), c + new Vector2(-26, -18));
                break;
            case 6:
                p.Polygon(A(Diamond, alpha), c + new Vector2(-34, -10), c + new Vector2(-18, -28), c + new Vector2(18, -28), c + new Vector2(34, -10), c + new Vector2(0, 32));
                p.Polygon(A(Color.White, alpha * 0.55f), c + new Vector2(-18, -28), c + new Vector2(0, -10), c + new Vector2(-34, -10));
                break;
            default:
                p.Polygon(A(Palette.Gold, alpha), c + new Vector2(-32, 22), c + new Vector2(-34, -22), c + new Vector2(-16, -2), c + new Vector2(0, -32),
                    c + new Vector2(16, -2), c + new Vector2(34, -22), c + new Vector2(32, 22));
                Shapes.RoundedBox(p, new Rect(16, 72 + dy, 64, 10), 3, A(Palette.GoldDeep, alpha));
                p.Disc(c + new Vector2(0, 6), 6, A(Red, alpha));
                break;
        }
    }

    private static void Combo(PicturePainter p, int value, float alpha, float dy)
    {
        if (value == 0)
        {
            // No multiplier: a quiet dash, since "x0" reads as a win multiplied by nothing.
            p.Line(new Vector2(Size / 2f - 14, 48 + dy), new Vector2(Size / 2f + 14, 48 + dy), 5, A(Palette.Stone, alpha));
            return;
        }
        var ink = A(value == 10 ? Red : Palette.GoldDeep, alpha);
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var width = 22 + text.Length * 28;
        var x = (Size - width) / 2f;
        var top = 30 + dy;
        p.Line(new Vector2(x, top + 12), new Vector2(x + 16, top + 34), 5, ink);
        p.Line(new Vector2(x + 16, top + 12), new Vector2(x, top + 34), 5, ink);
        for (var i = 0; i < text.Length; i++)
        {
            var origin = new Vector2(x + 26 + i * 28, top);
            Shapes.SegmentDigit(p, text[i] - '0', origin, 1, 6, ink);
        }
    }
}
