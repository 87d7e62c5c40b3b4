using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The dice room's code-drawn pictures: the six animal faces (gourd, crab, shrimp, fish, rooster, deer, in door
/// order), the chips of each denomination, the plate and the bowl. Made once per scene and shared by its widgets.
/// </summary>
public sealed class BauCuaArt
{
    public const int FaceSize = 96;
    public const int ChipSize = 48;

    public static readonly string[] AnimalNames = ["Bầu", "Cua", "Tôm", "Cá", "Gà", "Nai"];

    public static readonly Color Felt = Color.FromBytes(18, 92, 62);
    public static readonly Color FeltEdge = Color.FromBytes(12, 60, 40);
    public static readonly Color Door = Color.FromBytes(26, 118, 80);

    private Sprite[]? faces;
    private readonly Dictionary<long, Sprite> chips = new();
    private Sprite? plate;
    private Sprite? bowl;

    public Sprite[] Faces => faces ??= Enumerable.Range(0, 6).Select(Face).ToArray();

    public static Sprite Face(int animal)
    {
        var (tex, p) = Shapes.Canvas("Dice" + animal, FaceSize, FaceSize);
        Shapes.RoundedBox(p, new Rect(2, 2, FaceSize - 4, FaceSize - 4), 16, Color.FromBytes(180, 170, 150));
        Shapes.RoundedBox(p, new Rect(4, 4, FaceSize - 8, FaceSize - 10), 14, Color.FromBytes(250, 246, 236));
        var c = new Vector2(FaceSize / 2f, FaceSize / 2f);
        switch (animal)
        {
            case 0: Gourd(p, c); break;
            case 1: Crab(p, c); break;
            case 2: Shrimp(p, c); break;
            case 3: Fish(p, c); break;
            case 4: Rooster(p, c); break;
            default: Deer(p, c); break;
        }
        return Shapes.Done(tex);
    }

    private static void Gourd(Play.PicturePainter p, Vector2 c)
    {
        var skin = Color.FromBytes(236, 170, 40);
        p.Line(c + new Vector2(0, -34), c + new Vector2(6, -26), 5, Color.FromBytes(110, 70, 30));
        p.Ellipse(c + new Vector2(10, -30), new Vector2(9, 4), Color.FromBytes(70, 150, 60));
        p.Disc(c + new Vector2(0, -12), 14, skin);
        p.Disc(c + new Vector2(0, 14), 22, skin);
        p.Disc(c + new Vector2(-7, 6), 6, Color.FromBytes(255, 220, 130));
    }

    private static void Crab(Play.PicturePainter p, Vector2 c)
    {
        var shell = Color.FromBytes(214, 52, 40);
        for (var i = -1; i <= 1; i++)
        {
            p.Line(c + new Vector2(-18, 6 + i * 8), c + new Vector2(-34, 14 + i * 10), 4, shell);
            p.Line(c + new Vector2(18, 6 + i * 8), c + new Vector2(34, 14 + i * 10), 4, shell);
        }
        p.Line(c + new Vector2(-14, -8), c + new Vector2(-26, -26), 5, shell);
        p.Line(c + new Vector2(14, -8), c + new Vector2(26, -26), 5, shell);
        p.Disc(c + new Vector2(-27, -30), 8, shell);
        p.Disc(c + new Vector2(27, -30), 8, shell);
        p.Ellipse(c + new Vector2(0, 4), new Vector2(24, 17), shell);
        p.Disc(c + new Vector2(-7, -6), 3, Color.Black);
        p.Disc(c + new Vector2(7, -6), 3, Color.Black);
    }

    private static void Shrimp(Play.PicturePainter p, Vector2 c)
    {
        var body = Color.FromBytes(244, 120, 60);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.PI * (0.95f + i * 0.2f);
            p.Disc(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22 + new Vector2(6, 0), 11 - i, body);
        }
        p.Polygon(body, c + new Vector2(30, 2), c + new Vector2(40, -10), c + new Vector2(40, 14));
        p.Line(c + new Vector2(-18, -6), c + new Vector2(-36, -34), 2, body);
        p.Line(c + new Vector2(-14, -10), c + new Vector2(-20, -38), 2, body);
        p.Disc(c + new Vector2(-20, -4), 3, Color.Black);
    }

    private static void Fish(Play.PicturePainter p, Vector2 c)
    {
        var scale = Color.FromBytes(56, 130, 220);
        p.Polygon(scale, c + new Vector2(18, 0), c + new Vector2(36, -16), c + new Vector2(36, 16));
        p.Ellipse(c + new Vector2(-4, 0), new Vector2(26, 15), scale);
        p.Polygon(Color.FromBytes(90, 170, 240), c + new Vector2(-6, -12), c + new Vector2(8, -24), c + new Vector2(10, -10));
        p.Disc(c + new Vector2(-18, -3), 4, Color.White);
        p.Disc(c + new Vector2(-18, -3), 2, Color.Black);
    }

    private static void Rooster(Play.PicturePainter p, Vector2 c)
    {
        var feather = Color.FromBytes(170, 80, 40);
        p.Polygon(Color.FromBytes(40, 120, 70), c + new Vector2(12, -4), c + new Vector2(34, -30), c + new Vector2(36, 4));
        p.Ellipse(c + new Vector2(4, 10), new Vector2(22, 17), feather);
        p.Disc(c + new Vector2(-14, -14), 11, feather);
        p.Polygon(Color.FromBytes(220, 40, 40), c + new Vector2(-22, -24), c + new Vector2(-18, -34), c + new Vector2(-12, -26), c + new Vector2(-6, -32), c + new Vector2(-6, -22));
        p.Polygon(Color.FromBytes(250, 190, 40), c + new Vector2(-24, -16), c + new Vector2(-34, -12), c + new Vector2(-24, -9));
        p.Disc(c + new Vector2(-16, -16), 2.5f, Color.Black);
        p.Line(c + new Vector2(0, 26), c + new Vector2(-2, 36), 3, Color.FromBytes(250, 190, 40));
        p.Line(c + new Vector2(10, 26), c + new Vector2(12, 36), 3, Color.FromBytes(250, 190, 40));
    }

    private static void Deer(Play.PicturePainter p, Vector2 c)
    {
        var fur = Color.FromBytes(176, 116, 60);
        var horn = Color.FromBytes(110, 70, 30);
        p.Line(c + new Vector2(-8, -14), c + new Vector2(-20, -38), 3, horn);
        p.Line(c + new Vector2(-14, -26), c + new Vector2(-28, -30), 3, horn);
        p.Line(c + new Vector2(8, -14), c + new Vector2(20, -38), 3, horn);
        p.Line(c + new Vector2(14, -26), c + new Vector2(28, -30), 3, horn);
        p.Ellipse(c + new Vector2(-20, -10), new Vector2(9, 5), fur);
        p.Ellipse(c + new Vector2(20, -10), new Vector2(9, 5), fur);
        p.Ellipse(c + new Vector2(0, 4), new Vector2(16, 22), fur);
        p.Ellipse(c + new Vector2(0, 20), new Vector2(9, 7), Color.FromBytes(230, 200, 160));
        p.Disc(c + new Vector2(0, 22), 3, Color.Black);
        p.Disc(c + new Vector2(-7, -2), 3, Color.Black);
        p.Disc(c + new Vector2(7, -2), 3, Color.Black);
        foreach (var s in new[] { new Vector2(-8, 10), new Vector2(9, 8) }) p.Disc(c + s, 2, Color.FromBytes(245, 235, 210));
    }

    /// <summary>The chip's colour by denomination; the name ends with the value, as the pool finds pictures.</summary>
    public Sprite Chip(long value)
    {
        if (chips.TryGetValue(value, out var made)) return made;
        var colour = value switch
        {
            >= 100000 => Color.FromBytes(200, 50, 160),
            >= 50000 => Color.FromBytes(230, 150, 30),
            >= 10000 => Color.FromBytes(40, 90, 220),
            >= 5000 => Color.FromBytes(40, 170, 170),
            >= 1000 => Color.FromBytes(210, 50, 50),
            >= 500 => Color.FromBytes(120, 80, 200),
            _ => Color.FromBytes(60, 160, 70),
        };
        var (tex, p) = Shapes.Canvas("Chip" + value, ChipSize, ChipSize);
        var c = new Vector2(ChipSize / 2f);
        p.Disc(c, ChipSize / 2f - 1, colour);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            p.Disc(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ChipSize / 2f - 5), 3.5f, Color.White);
        }
        p.Disc(c, ChipSize / 2f - 11, Color.FromBytes(255, 255, 255, 230));
        p.Disc(c, ChipSize / 2f - 14, colour);
        return chips[value] = Shapes.Done(tex);
    }

    public Sprite Plate => plate ??= Round("Plate", 220, Color.FromBytes(236, 232, 220), Color.FromBytes(190, 170, 130));

    public Sprite Bowl => bowl ??= Round("Bowl", 200, Color.FromBytes(170, 40, 40), Color.FromBytes(240, 200, 90));

    private static Sprite Round(string name, int size, Color fill, Color rim)
    {
        var (tex, p) = Shapes.Canvas(name, size, size);
        var c = new Vector2(size / 2f);
        p.Disc(c, size / 2f - 1, rim);
        p.Disc(c, size / 2f - 8, fill);
        p.Disc(c + new Vector2(-size * 0.15f, -size * 0.15f), size * 0.1f, Color.FromBytes(255, 255, 255, 70));
        return Shapes.Done(tex);
    }
}
