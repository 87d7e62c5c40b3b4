using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>The TaiXiu panel's pictures: drawn die faces with pips and result beads, the set's dragon; made once per panel.</summary>
public static class TaiXiuArt
{
    public const int DieSize = 72;

    public static readonly Color TaiColour = Color.FromBytes(214, 52, 40);
    public static readonly Color XiuColour = Color.FromBytes(236, 236, 236);

    /// <summary>The six faces, index = face value - 1.</summary>
    public static Sprite[] Faces() => Enumerable.Range(1, 6).Select(Die).ToArray();

    /// <summary>A result bead; the newest result's is larger, with a gold ring.</summary>
    public static Sprite Bead(bool tai, bool first) => Bead((tai ? "BeadTai" : "BeadXiu") + (first ? "First" : ""), tai ? TaiColour : XiuColour, first, first ? 30 : 22, gloss: true);

    /// <summary>The trend chart's bead, large enough to carry the period's sum, without a highlight under the number.</summary>
    public static Sprite ChartBead(bool tai) => Bead(tai ? "ChartBeadTai" : "ChartBeadXiu", tai ? TaiColour : XiuColour, false, 32, gloss: false);

    /// <summary>The Tài sums written on the dark chart and on the light Xỉu bead.</summary>
    public static readonly Color TaiInk = Color.FromBytes(236, 70, 58);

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
        BauCuaArt.Tile(p, DieSize);
        var pip = value is 1 or 4 ? Color.FromBytes(200, 30, 40) : Color.FromBytes(30, 30, 40);
        var r = value == 1 ? 10f : 7f;
        // Each pip sunk into the face: a shaded rim below, the pip, a glint at its top left.
        foreach (var (x, y) in Pips[value - 1])
        {
            var at = new Vector2(18 + x * 18, 17 + y * 18);
            p.Disc(at + new Vector2(0, 1), r + 1, Color.FromBytes(190, 180, 162));
            p.Disc(at, r, pip);
            p.Disc(at + new Vector2(-r * 0.35f, -r * 0.35f), r * 0.3f, Color.FromBytes(255, 255, 255, 110));
        }
        return Shapes.Done(tex);
    }

    private static Sprite Bead(string name, Color colour, bool first, int size, bool gloss)
    {
        var (tex, p) = Shapes.Canvas(name, size, size);
        var c = new Vector2(size / 2f, size / 2f);
        if (first) p.Disc(c, size / 2f - 0.5f, Palette.Gold);
        p.Disc(c, first ? size / 2f - 4 : size / 2f - 1, colour);
        if (gloss) p.Disc(c + new Vector2(-3, -3), size / 8f, Color.FromBytes(255, 255, 255, 150));
        return Shapes.Done(tex);
    }

    /// <summary>The set's dragon, turned to face right, where its fire comes out.</summary>
    public static Sprite DragonPicture() =>
        PictureStamp.HeadRight(Art.Emoji("1f409", DragonSize), PictureStamp.Heading.Left, "TaiXiuDragon");

    public const int DragonSize = 78;

    /// <summary>The dragon's breath: the set's flame laid on its side, its tip away from the jaws.</summary>
    public static Sprite BreathPicture() =>
        PictureStamp.HeadRight(Art.Emoji("1f525", 60), PictureStamp.Heading.Up, "TaiXiuDragonFire");
}
