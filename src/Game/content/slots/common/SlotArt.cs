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
    public static Sprite Chest(int size)
    {
        var layer = PictureFinish.Layer("SlotChest-" + size, size, size, p =>
        {
            var k = size / 100f;
            Vector2 At(float x, float y) => new(x * k, y * k);
            Rect Box(float x, float y, float w, float h) => new(x * k, y * k, w * k, h * k);
            // The lid: a half-round dome over a short straight band, then the body under it.
            p.Ellipse(At(50, 42), At(40, 22), ChestLid);
            p.RoundedBox(Box(10, 40, 80, 16), 2 * k, ChestLid);
            p.RoundedBox(Box(10, 54, 80, 34), 5 * k, ChestWood);
            // Planks on the body.
            p.Line(At(14, 71), At(86, 71), 1.5f * k, ChestSeam);
            // Gold binding: two straps over lid and body, the lid's rim and the foot.
            foreach (var x in new[] { 22f, 70f }) p.RoundedBox(Box(x, 26, 9, 62), 2 * k, SlotTheme.GoldInks[1]);
            p.RoundedBox(Box(8, 50, 84, 8), 3 * k, SlotTheme.GoldInks[0]);
            p.RoundedBox(Box(8, 83, 84, 7), 3 * k, SlotTheme.GoldInks[1]);
            p.Line(At(10, 54), At(90, 54), 1.2f * k, ChestSeam);
            // The lock on the lid's rim, its keyhole dark.
            p.RoundedBox(Box(41, 46, 18, 22), 4 * k, SlotTheme.GoldInks[0]);
            p.Disc(At(50, 54), 3 * k, ChestSeam);
            p.Line(At(50, 55), At(50, 62), 2.4f * k, ChestSeam);
        }, SlotTheme.GoldInks);
        var (tex, _) = Shapes.Canvas("SlotChest" + size, size, size);
        Shapes.Lay(tex, layer, 0, 0);
        return Shapes.Done(tex);
    }
}
