using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>The TaiXiu panel's code-drawn pictures: die faces with pips, the result beads and the dragon; made once per panel.</summary>
public static class TaiXiuArt
{
    public const int DieSize = 72;

    public static readonly Color TaiColour = Color.FromBytes(214, 52, 40);
    public static readonly Color XiuColour = Color.FromBytes(236, 236, 236);
    public static readonly Color Dragon = Color.FromBytes(40, 150, 90);

    /// <summary>The six faces, index = face value - 1.</summary>
    public static Sprite[] Faces() => Enumerable.Range(1, 6).Select(Die).ToArray();

    /// <summary>A result bead; the newest result's is larger, with a gold ring.</summary>
    public static Sprite Bead(bool tai, bool first) => Bead((tai ? "BeadTai" : "BeadXiu") + (first ? "First" : ""), tai ? TaiColour : XiuColour, first);

    // Pip spots on a 3x3 grid, in thirds of the face, per value.
    private static readonly (int X, int Y)[][] Pips =
    [
        [(1, 1)],
        [(0, 0), (2, 2)],
        [(0, 0), (1, 1), (2, 2)],
        [(0, 0), (2, 0), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
    ];

    public static Sprite Die(int value)
    {
        var (tex, p) = Shapes.Canvas("TaiXiuDie" + value, DieSize, DieSize);
        Shapes.RoundedBox(p, new Rect(1, 1, DieSize - 2, DieSize - 2), 14, Color.FromBytes(170, 160, 150));
        Shapes.RoundedBox(p, new Rect(3, 3, DieSize - 6, DieSize - 8), 12, Color.FromBytes(252, 250, 244));
        var pip = value is 1 or 4 ? Color.FromBytes(200, 30, 40) : Color.FromBytes(30, 30, 40);
        foreach (var (x, y) in Pips[value - 1])
            p.Disc(new Vector2(18 + x * 18, 18 + y * 18), value == 1 ? 10 : 7, pip);
        return Shapes.Done(tex);
    }

    private static Sprite Bead(string name, Color colour, bool first)
    {
        var size = first ? 30 : 22;
        var (tex, p) = Shapes.Canvas(name, size, size);
        var c = new Vector2(size / 2f, size / 2f);
        if (first) p.Disc(c, size / 2f - 0.5f, Palette.Gold);
        p.Disc(c, first ? size / 2f - 4 : size / 2f - 1, colour);
        p.Disc(c + new Vector2(-3, -3), size / 8f, Color.FromBytes(255, 255, 255, 150));
        return Shapes.Done(tex);
    }

    public static Sprite DragonPicture()
    {
        const int w = 160, h = 90;
        var (tex, p) = Shapes.Canvas("TaiXiuDragon", w, h);
        var body = Dragon;
        var belly = Color.FromBytes(240, 200, 90);
        // A coiled body of discs, a head with horns and an eye.
        for (var i = 0; i < 9; i++)
        {
            var x = 20 + i * 13f;
            var y = 55 + MathF.Sin(i * 0.9f) * 14;
            p.Disc(new Vector2(x, y), 13 - i * 0.5f, body);
            p.Disc(new Vector2(x, y + 5), 6 - i * 0.3f, belly);
        }
        p.Ellipse(new Vector2(134, 34), new Vector2(20, 15), body);
        p.Polygon(body, new Vector2(150, 30), new Vector2(160, 38), new Vector2(148, 44));
        p.Line(new Vector2(126, 22), new Vector2(118, 6), 4, belly);
        p.Line(new Vector2(138, 22), new Vector2(136, 4), 4, belly);
        p.Disc(new Vector2(138, 30), 4, Color.White);
        p.Disc(new Vector2(139, 30), 2, Color.Black);
        return Shapes.Done(tex);
    }
}
