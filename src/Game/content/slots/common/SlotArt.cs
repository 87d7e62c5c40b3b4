using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The slot symbols of a machine (<see cref="SlotTheme.Symbols"/>, ids 1 to 8), each on its tile: the picture
/// set's where it has one that fits, else drawn in code; the three symbols that start something (jackpot, free
/// spins, bonus) sit on a gold-rimmed tile so they stand out from the everyday ones. The blurred set smears each
/// symbol down the reel for the filler cells; the combo pictures of the 3x3 slots read x3, x5 and x10, and a dash
/// where no multiplier comes.
/// </summary>
public sealed class SlotArt
{
    public const int Size = 96;

    /// <summary>The size a set picture is laid on its tile at: the drawn symbols' reach, with the tile's margin.</summary>
    public const int PictureSize = 78;

    public static readonly int[] ComboValues = [0, 3, 5, 10];

    private static readonly Color Red = Color.FromBytes(214, 40, 52);

    public IReadOnlyList<Sprite> Symbols { get; }

    public IReadOnlyList<Sprite> Blurred { get; }

    public IReadOnlyList<Sprite> Combos { get; }

    public IReadOnlyList<Sprite> CombosBlurred { get; }

    /// <summary>The coin mark for the balance.</summary>
    public Sprite Coin { get; } = StockPictures.Coin();

    private readonly SlotTheme theme;

    /// <param name="theme">The machine's own symbols and tile; the fruit machine's when none is given.</param>
    public SlotArt(SlotTheme? theme = null)
    {
        this.theme = theme ?? SlotTheme.KingSlot;
        var prefix = this.theme == SlotTheme.KingSlot ? "" : this.theme.Family;
        var symbols = this.theme.Symbols;
        var firstShared = symbols.Count - SlotTheme.Shared.Count;
        Symbols = symbols.Select((s, i) => Picture("Slot" + prefix + s.Name, i >= firstShared, t => Symbol(t, s, 1, 0))).ToList();
        Blurred = symbols.Select((s, i) => Picture("Slot" + prefix + s.Name + "Blur", i >= firstShared, t => Smear(o => Symbol(t, s, 0.35f, o)))).ToList();
        Combos = ComboValues.Select(v => Picture("Combo" + v, false, t => Combo(t.Texture, v, 1, 0))).ToList();
        CombosBlurred = ComboValues.Select(v => Picture("Combo" + v + "Blur", false, t => Smear(o => Combo(t.Texture, v, 0.35f, o)))).ToList();
    }

    private Sprite Picture(string name, bool special, Action<(Texture2D Texture, PicturePainter Painter)> paint)
    {
        var (tex, p) = Shapes.Canvas(name, Size, Size);
        if (special)
        {
            Shapes.RoundedBox(p, new Rect(2, 2, Size - 4, Size - 4), 15, Palette.GoldEdge);
            Shapes.RoundedBox(p, new Rect(6, 6, Size - 12, Size - 12), 12, theme.Tile);
        }
        else Shapes.RoundedBox(p, new Rect(3, 3, Size - 6, Size - 6), 14, theme.Tile);
        paint((tex, p));
        return Shapes.Done(tex);
    }

    private static void Smear(Action<float> paint)
    {
        foreach (var offset in new[] { -14f, -7f, 0f, 7f, 14f }) paint(offset);
    }

    private void Symbol((Texture2D Texture, PicturePainter Painter) target, SlotSymbol symbol, float alpha, float dy)
    {
        if (symbol.Code is { } code)
        {
            var offset = (Size - PictureSize) / 2;
            Shapes.Lay(target.Texture, Art.Emoji(code, PictureSize).Texture, offset, offset + (int)dy, alpha);
            return;
        }
        // Drawn once, finished like the set's pictures, and laid as they are: the smear lays it five times, lit but
        // without its outline and shadow, which would streak.
        var ringed = alpha >= 1;
        var layer = PictureFinish.Layer("SlotSymbol" + symbol.Name + "-" + Size + (ringed ? "" : "-lit"), Size, Size,
            p => theme.Draw(p, symbol.Name, new Vector2(48, 50), colour => colour), SlotTheme.GoldInks, ringed: ringed);
        Shapes.Lay(target.Texture, layer, 0, (int)dy, alpha);
    }

    private static void Combo(Texture2D target, int value, float alpha, float dy)
    {
        var ringed = alpha >= 1;
        var layer = PictureFinish.Layer("SlotCombo" + value + "-" + Size + (ringed ? "" : "-lit"), Size, Size, p => ComboShape(p, value), [Palette.GoldDeep], ringed: ringed);
        Shapes.Lay(target, layer, 0, (int)dy, alpha);
    }

    private static void ComboShape(PicturePainter p, int value)
    {
        if (value == 0)
        {
            // No multiplier: a quiet dash, since "x0" reads as a win multiplied by nothing.
            p.Line(new Vector2(Size / 2f - 14, 48), new Vector2(Size / 2f + 14, 48), 5, Palette.Stone);
            return;
        }
        var ink = value == 10 ? Red : Palette.GoldDeep;
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A one is a narrow stroke with a flag, set close to what follows: as a segment digit it stood at the
        // right of a wide cell and "x10" read as "x IO".
        static float Advance(char c) => c == '1' ? 16 : 28;
        var width = 22f;
        foreach (var c in text) width += Advance(c);
        var x = (Size - width) / 2f;
        const float top = 30;
        p.Line(new Vector2(x, top + 12), new Vector2(x + 16, top + 34), 5, ink);
        p.Line(new Vector2(x + 16, top + 12), new Vector2(x, top + 34), 5, ink);
        var at = x + 26;
        foreach (var c in text)
        {
            if (c == '1')
            {
                p.Line(new Vector2(at + 6, top), new Vector2(at + 6, top + 36), 6, ink);
                p.Line(new Vector2(at - 1, top + 7), new Vector2(at + 6, top), 5, ink);
            }
            else
                Shapes.SegmentDigit(p, c - '0', new Vector2(at, top), 1, 6, ink);
            at += Advance(c);
        }
    }

    private static readonly Color ChestWood = Color.FromBytes(150, 82, 38);
    private static readonly Color ChestLid = Color.FromBytes(176, 100, 48);
    private static readonly Color ChestSeam = Color.FromBytes(72, 36, 16);

    /// <summary>
    /// The bonus game's closed treasure chest, <paramref name="size"/> px square: a wooden box under an arched lid,
    /// bound in gold with a gold lock, lit and outlined like the set's pictures round it.
    /// </summary>
    public static Sprite Chest(int size) => ChestPicture("SlotChest", size, p =>
    {
        // The lid: a half-round dome over a short straight band, then the body under it.
        p.Ellipse(p.At(50, 42), p.At(40, 22), ChestLid);
        p.Box(10, 40, 80, 16, 2, ChestLid);
        ChestBody(p);
        // Gold straps over the lid, running on down the body.
        foreach (var x in new[] { 22f, 70f }) p.Box(x, 26, 9, 30, 2, SlotTheme.GoldInks[1]);
        p.Box(8, 50, 84, 8, 3, SlotTheme.GoldInks[0]);
        p.Line(p.At(10, 54), p.At(90, 54), 1.2f, ChestSeam);
        // The lock on the lid's rim, its keyhole dark.
        p.Box(41, 46, 18, 22, 4, SlotTheme.GoldInks[0]);
        p.Disc(p.At(50, 54), 3 * p.K, ChestSeam);
        p.Line(p.At(50, 55), p.At(50, 62), 2.4f, ChestSeam);
    });

    /// <summary>
    /// The same chest opened, as the part behind what it holds: the lid swung up and back, its inner face turned
    /// to the player, over the dark mouth of the box. <see cref="ChestFront"/> goes over the prize laid on it, so
    /// the prize stands in the chest; together they cover the closed chest's square.
    /// </summary>
    public static Sprite ChestBack(int size) => ChestPicture("SlotChestBack", size, p =>
    {
        // The lid leans away, so its far edge is the narrower, arched like the closed lid's dome: a gold rim,
        // the wood of its edge, and its inside in the darker wood.
        p.Polygon(SlotTheme.GoldInks[0], p.At(11, 50), p.At(89, 50), p.At(84, 28), p.At(16, 28));
        p.Ellipse(p.At(50, 28), p.At(34, 18), SlotTheme.GoldInks[0]);
        p.Polygon(ChestLid, p.At(14, 50), p.At(86, 50), p.At(81, 28), p.At(19, 28));
        p.Ellipse(p.At(50, 28), p.At(31, 15), ChestLid);
        p.Polygon(ChestInside, p.At(21, 48), p.At(79, 48), p.At(75, 29), p.At(25, 29));
        p.Ellipse(p.At(50, 29), p.At(25, 10), ChestInside);
        p.Line(p.At(24, 36), p.At(76, 36), 1.5f, ChestSeam);
        // The mouth of the box, dark under the rim.
        p.Box(12, 44, 76, 16, 4, ChestSeam);
    });

    /// <summary>The opened chest's box, laid over its prize: the body, bound in gold, with the lock's plate on its rim.</summary>
    public static Sprite ChestFront(int size) => ChestPicture("SlotChestFront", size, p =>
    {
        ChestBody(p);
        p.Box(8, 52, 84, 7, 3, SlotTheme.GoldInks[0]);
        p.Box(43, 54, 14, 12, 3, SlotTheme.GoldInks[0]);
        p.Disc(p.At(50, 59), 2.2f * p.K, ChestSeam);
    });

    private static readonly Color ChestInside = Color.FromBytes(112, 56, 24);

    // The box under the lid, shut or open: planks, the gold straps on its face and its foot.
    private static void ChestBody(ChestPainter p)
    {
        p.Box(10, 54, 80, 34, 5, ChestWood);
        p.Line(p.At(14, 71), p.At(86, 71), 1.5f, ChestSeam);
        foreach (var x in new[] { 22f, 70f }) p.Box(x, 54, 9, 34, 2, SlotTheme.GoldInks[1]);
        p.Box(8, 83, 84, 7, 3, SlotTheme.GoldInks[1]);
    }

    // A chest picture drawn on a square of 100 units, finished like the set's pictures round it.
    private static Sprite ChestPicture(string name, int size, Action<ChestPainter> paint)
    {
        var layer = PictureFinish.Layer(name + "-" + size, size, size, p => paint(new ChestPainter(p, size / 100f)), SlotTheme.GoldInks);
        var (tex, _) = Shapes.Canvas(name + size, size, size);
        Shapes.Lay(tex, layer, 0, 0);
        return Shapes.Done(tex);
    }

    // The painter in the chest's units: a hundredth of the picture's side.
    private readonly record struct ChestPainter(PicturePainter Paint, float K)
    {
        public Vector2 At(float x, float y) => new(x * K, y * K);
        public void Box(float x, float y, float w, float h, float radius, Color colour) => Paint.RoundedBox(new Rect(x * K, y * K, w * K, h * K), radius * K, colour);
        public void Ellipse(Vector2 centre, Vector2 radii, Color colour) => Paint.Ellipse(centre, radii, colour);
        public void Disc(Vector2 centre, float radius, Color colour) => Paint.Disc(centre, radius, colour);
        public void Line(Vector2 a, Vector2 b, float width, Color colour) => Paint.Line(a, b, width * K, colour);
        public void Polygon(Color colour, params Vector2[] points) => Paint.Polygon(colour, points);
    }
}
