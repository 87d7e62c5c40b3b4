using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The dice room's pictures: the six animal faces (gourd, crab, shrimp, fish, rooster, deer, in door order) from
/// the picture set on drawn tiles, and the drawn chips of each denomination, the plate and the bowl. Made once per
/// scene and shared by its widgets.
/// </summary>
public sealed class BauCuaArt
{
    public const int FaceSize = 96;
    public const int ChipSize = 48;

    // How far inside the chip's edge its white ring starts, leaving the edge spots round it.
    private const int RingInset = 11;

    /// <summary>The width a chip drawn <paramref name="side"/> across leaves its value inside the white ring.</summary>
    public static float ChipLabelRoom(float side) => (ChipSize / 2f - RingInset) * 2 * side / ChipSize;

    public static readonly string[] AnimalNames = ["Bầu", "Cua", "Tôm", "Cá", "Gà", "Nai"];

    public static readonly Color Felt = Color.FromBytes(18, 92, 62);
    public static readonly Color FeltEdge = Color.FromBytes(12, 60, 40);
    public static readonly Color Door = Color.FromBytes(26, 118, 80);

    private Sprite[]? faces;
    private readonly Dictionary<long, Sprite> chips = new();
    private Sprite? plate;
    private Sprite? bowl;

    public Sprite[] Faces => faces ??= Enumerable.Range(0, 6).Select(Face).ToArray();

    /// <summary>The animal's picture from the set at <paramref name="size"/> px, by door.</summary>
    public static Sprite Animal(int animal, int size) => animal switch
    {
        // The set has no gourd: the pear is the nearest shape and colour.
        0 => Art.Emoji("1f350", size),
        1 => Art.Emoji("1f980", size),
        2 => Art.Emoji("1f990", size),
        3 => Art.Emoji("1f41f", size),
        4 => Art.Emoji("1f413", size),
        5 => Art.Emoji("1f98c", size),
        _ => throw new ArgumentOutOfRangeException(nameof(animal), "The doors are 0 to 5."),
    };

    public const int AnimalSize = 76;

    /// <summary>A die face: the animal on an ivory tile with a soft edge below.</summary>
    public static Sprite Face(int animal)
    {
        var (tex, p) = Shapes.Canvas("Dice" + animal, FaceSize, FaceSize);
        Tile(p, FaceSize);
        p.Stamp(Animal(animal, AnimalSize), new Vector2((FaceSize - AnimalSize) / 2f, (FaceSize - AnimalSize) / 2f - 2));
        return Shapes.Done(tex);
    }

    /// <summary>An ivory die tile: a darker edge below, the face lit from the top left.</summary>
    public static void Tile(Play.PicturePainter p, int size)
    {
        var radius = size / 6f;
        Shapes.RoundedBox(p, new Rect(1, 2, size - 2, size - 3), radius, Color.FromBytes(150, 138, 120));
        Shapes.RoundedBox(p, new Rect(2, 2, size - 4, size - 6), radius - 1, Color.FromBytes(226, 218, 200));
        Shapes.RoundedBox(p, new Rect(3, 3, size - 8, size - 10), radius - 2, Color.FromBytes(244, 240, 230));
        Shapes.RoundedBox(p, new Rect(4, 4, size - 14, size - 16), radius - 3, Color.FromBytes(252, 250, 244));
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
        // Lit, outlined and on a low shadow like the set's pictures round it; a hair smaller so the outline stays inside.
        var layer = PictureFinish.Layer("Chip" + value + "-" + ChipSize, ChipSize, ChipSize, p =>
        {
            var c = new Vector2(ChipSize / 2f - 0.5f, ChipSize / 2f - 1);
            var r = ChipSize / 2f - 2.5f;
            p.Disc(c, r, colour);
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                p.Disc(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 4), 3.2f, Color.White);
            }
            // The white ring keeps its size: the value's label is sized to lie inside it.
            p.Disc(c, ChipSize / 2f - RingInset, Color.FromBytes(255, 255, 255, 230));
            p.Disc(c, ChipSize / 2f - RingInset - 3, colour);
        }, shadow: PictureFinish.Shadow.Low);
        var (tex, _) = Shapes.Canvas("Chip" + value, ChipSize, ChipSize);
        Shapes.Lay(tex, layer, 0, 0);
        return chips[value] = Shapes.Done(tex);
    }

    public Sprite Plate => plate ??= Dish("Plate", 220);

    public Sprite Bowl => bowl ??= Dome("Bowl", 200);

    // The plate: a white rim round a shallow well, shaded towards the bottom right.
    private static Sprite Dish(string name, int size)
    {
        var (tex, p) = Shapes.Canvas(name, size, size);
        var c = new Vector2(size / 2f);
        var r = size / 2f;
        p.Disc(c + new Vector2(0, 2), r - 1, Color.FromBytes(140, 122, 92));
        p.Disc(c, r - 2, Color.FromBytes(200, 182, 146));
        Shade(p, c, r - 5, Color.FromBytes(226, 220, 204), Color.FromBytes(250, 248, 240));
        p.Disc(c, r - 18, Color.FromBytes(214, 206, 186));
        Shade(p, c, r - 21, Color.FromBytes(232, 226, 210), Color.FromBytes(246, 243, 234));
        return Shapes.Done(tex);
    }

    // The bowl turned over the plate, seen from above: a gold lip, a red dome lit from the top left, a knob.
    private static Sprite Dome(string name, int size)
    {
        var (tex, p) = Shapes.Canvas(name, size, size);
        var c = new Vector2(size / 2f);
        var r = size / 2f;
        p.Disc(c + new Vector2(0, 3), r - 1, Color.FromBytes(90, 50, 20, 200));
        p.Disc(c, r - 2, Color.FromBytes(176, 120, 36));
        Shade(p, c, r - 4, Color.FromBytes(214, 160, 60), Color.FromBytes(250, 214, 110));
        Shade(p, c, r - 11, Color.FromBytes(112, 20, 24), Color.FromBytes(226, 74, 64));
        p.Arc(c, r * 0.62f, 3, 0, 359.9f, Color.FromBytes(240, 200, 90, 170));
        p.Disc(c + new Vector2(0, 2), r * 0.17f, Color.FromBytes(120, 70, 20));
        Shade(p, c, r * 0.15f, Color.FromBytes(200, 140, 40), Color.FromBytes(255, 226, 130));
        p.Ellipse(c + new Vector2(-r * 0.36f, -r * 0.4f), new Vector2(r * 0.2f, r * 0.1f), Color.FromBytes(255, 255, 255, 80));
        return Shapes.Done(tex);
    }

    // A disc lit from the top left: rings from the dark edge to the light spot, each a little off centre.
    private static void Shade(Play.PicturePainter p, Vector2 c, float r, Color dark, Color light)
    {
        const int steps = 14;
        for (var i = 0; i < steps; i++)
        {
            var t = i / (float)(steps - 1);
            p.Disc(c + new Vector2(-r, -r) * 0.22f * t, r * (1 - 0.6f * t), Color.Lerp(dark, light, t));
        }
    }
}
