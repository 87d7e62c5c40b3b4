using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The dog race's code-drawn pictures: six racing greyhounds in numbered jackets (a standing pose and three
/// running strides each), their number badges, and the finish line's chequers. Made once per scene.
/// </summary>
public sealed class DuaChoArt
{
    public const int DogWidth = 200;
    public const int DogHeight = 120;
    public const int BadgeSize = 64;

    /// <summary>The jackets' colours by dog, with the colour of the number on them.</summary>
    public static readonly (Color Jacket, Color Number)[] Colours =
    [
        (Color.FromBytes(214, 44, 44), Color.White),
        (Color.FromBytes(40, 96, 214), Color.White),
        (Color.FromBytes(244, 244, 244), Color.FromBytes(24, 24, 30)),
        (Color.FromBytes(30, 30, 36), Color.White),
        (Color.FromBytes(250, 140, 20), Color.FromBytes(24, 24, 30)),
        (Color.FromBytes(40, 160, 80), Color.White),
    ];

    private static readonly Color[] Coats =
    [
        Color.FromBytes(196, 160, 120), Color.FromBytes(150, 150, 158), Color.FromBytes(120, 84, 56),
        Color.FromBytes(210, 186, 150), Color.FromBytes(90, 80, 76), Color.FromBytes(170, 120, 80),
    ];

    private readonly Dictionary<int, Sprite[]> dogs = new();
    private Sprite[]? badges;
    private Sprite? chequers;

    /// <summary>Dog <paramref name="dog"/>'s pictures: standing, then the three running strides.</summary>
    public Sprite[] Dog(int dog)
    {
        if (dogs.TryGetValue(dog, out var frames)) return frames;
        return dogs[dog] = Enumerable.Range(0, 4).Select(pose => DrawDog(dog, pose)).ToArray();
    }

    public Sprite[] Badges => badges ??= Enumerable.Range(0, Colours.Length).Select(Badge).ToArray();

    public Sprite Chequers => chequers ??= DrawChequers();

    // Leg poses as (hip or shoulder, knee, paw) offsets: standing, stretched, gathered, between.
    private static readonly (Vector2 Knee, Vector2 Paw)[][] Front =
    [
        [(new(2, 24), new(2, 46)), (new(-4, 24), new(2, 46))],
        [(new(24, 16), new(50, 28)), (new(18, 20), new(44, 34))],
        [(new(-10, 22), new(-26, 40)), (new(-4, 24), new(-18, 44))],
        [(new(10, 22), new(20, 44)), (new(0, 24), new(-6, 46))],
    ];

    private static readonly (Vector2 Knee, Vector2 Paw)[][] Hind =
    [
        [(new(8, 22), new(-2, 44)), (new(2, 22), new(-6, 44))],
        [(new(-22, 18), new(-50, 26)), (new(-16, 20), new(-44, 32))],
        [(new(16, 20), new(34, 38)), (new(10, 22), new(28, 42))],
        [(new(-4, 22), new(-14, 44)), (new(6, 22), new(12, 44))],
    ];

    private static Sprite DrawDog(int dog, int pose)
    {
        var (tex, p) = Shapes.Canvas($"dog_{dog}_{pose}", DogWidth, DogHeight);
        var coat = Coats[dog % Coats.Length];
        var shade = Dim(coat, 0.72f);
        var (jacket, number) = Colours[dog % Colours.Length];
        var hip = new Vector2(62, 58);
        var shoulder = new Vector2(128, 60);
        // Far legs first, in shade, then the body, then the near legs.
        Legs(p, shoulder, Front[pose][1], shade);
        Legs(p, hip, Hind[pose][1], shade);
        // Tail: a long thin curve.
        var lift = pose == 0 ? 0 : 8;
        p.Line(hip + new Vector2(-16, -6), new Vector2(26, 50 - lift), 5, coat);
        p.Line(new Vector2(26, 50 - lift), new Vector2(10, 64 - lift * 2), 4, coat);
        // Deep chest, tucked belly, arched loin.
        p.Ellipse(new Vector2(122, 56), new Vector2(30, 22), coat);
        p.Ellipse(new Vector2(70, 50), new Vector2(28, 15), coat);
        p.Polygon(coat, new Vector2(70, 36), new Vector2(118, 34), new Vector2(126, 76), new Vector2(96, 66), new Vector2(70, 62));
        // Neck and head with the long snout.
        p.Polygon(coat, new Vector2(128, 40), new Vector2(150, 18), new Vector2(164, 26), new Vector2(146, 60));
        p.Ellipse(new Vector2(160, 24), new Vector2(15, 11), coat);
        p.Polygon(coat, new Vector2(164, 15), new Vector2(194, 28), new Vector2(192, 34), new Vector2(162, 34));
        p.Disc(new Vector2(193, 31), 3, Color.FromBytes(30, 24, 22));
        p.Polygon(shade, new Vector2(150, 16), new Vector2(142, 8), new Vector2(158, 14));
        p.Disc(new Vector2(164, 21), 2.6f, Color.FromBytes(20, 16, 14));
        // The racing muzzle: a cage of thin straps over the snout.
        var strap = Color.FromBytes(60, 50, 44);
        p.Line(new Vector2(172, 18), new Vector2(172, 34), 2, strap);
        p.Line(new Vector2(182, 22), new Vector2(182, 34), 2, strap);
        p.Line(new Vector2(170, 26), new Vector2(194, 30), 2, strap);
        // The jacket over the back, edged in white, with the number on a white field.
        p.Polygon(Color.White, new Vector2(66, 33), new Vector2(124, 31), new Vector2(134, 46), new Vector2(126, 72), new Vector2(72, 62));
        p.Polygon(jacket, new Vector2(70, 36), new Vector2(122, 34), new Vector2(130, 46), new Vector2(122, 68), new Vector2(74, 59));
        var field = number == Color.White ? Dim(jacket, 0.8f) : Color.White;
        p.Disc(new Vector2(98, 48), 14, number == Color.White ? Color.White : jacket);
        p.Disc(new Vector2(98, 48), 11.5f, field);
        Shapes.SegmentDigit(p, dog + 1, new Vector2(dog == 0 ? 88 : 93, 39), 0.5f, 3.4f, number == Color.White ? Color.White : number);
        Legs(p, shoulder, Front[pose][0], coat);
        Legs(p, hip, Hind[pose][0], coat);
        return Shapes.Done(tex);
    }

    private static void Legs(PicturePainter p, Vector2 top, (Vector2 Knee, Vector2 Paw) leg, Color colour)
    {
        var knee = top + leg.Knee;
        var paw = top + leg.Paw;
        p.Line(top, knee, 9, colour);
        p.Line(knee, paw, 5, colour);
        p.Disc(paw, 3.5f, colour);
    }

    private static Sprite Badge(int dog)
    {
        var (tex, p) = Shapes.Canvas("dog_number_" + (dog + 1), BadgeSize, BadgeSize);
        var (jacket, number) = Colours[dog];
        var c = new Vector2(BadgeSize / 2f);
        p.Disc(c, 31, Palette.GoldEdge);
        p.Disc(c, 27, jacket);
        // A one is its right-hand strokes only: moved left so it stands in the middle.
        Shapes.SegmentDigit(p, dog + 1, new Vector2(dog == 0 ? 15.5f : 23.5f, 16.7f), 0.85f, 6, number);
        return Shapes.Done(tex);
    }

    private static Sprite DrawChequers()
    {
        var (tex, p) = Shapes.Canvas("finish_chequers", 32, 256);
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 2; x++)
            p.Fill(new Rect(x * 16, y * 16, 16, 16), _ => true, (x + y) % 2 == 0 ? Color.White : Color.FromBytes(24, 24, 30));
        return Shapes.Done(tex);
    }

    private static Color Dim(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
