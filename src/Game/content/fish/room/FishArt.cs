using System.Numerics;
using Game.Content.Play;
using Game.ShootFish;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The fish room's pictures: every fish kind from the picture set (the coin jar fish put together of two of its
/// pictures), its head turned to the right (its heading); the bullets and nets of the four guns in each room's
/// colours, the guns and the target ring drawn in code; the set's coin.
/// </summary>
public sealed class FishArt
{
    /// <summary>
    /// A kind: the look's name, its hit box's length to width (what the room is told a fish of it measures), its
    /// picture from the set at a given size, and where that picture's head points.
    /// </summary>
    public sealed record Kind(string Name, float Aspect, Func<int, Sprite> Picture, PictureStamp.Heading Looks = PictureStamp.Heading.Left);

    public static readonly Kind[] Kinds =
    [
        new("Fish1", 2.0f, s => Art.Emoji("1f9dc", s), PictureStamp.Heading.Up),
        new("Fish2", 2.1f, s => Art.Emoji("1f41f", s)),
        new("Fish3", 1.9f, s => Art.Emoji("1f420", s)),
        new("Fish4", 2.2f, s => Art.Emoji("1f990", s)),
        new("Fish5", 1.3f, s => Art.Emoji("1f421", s)),
        new("Fish6", 2.0f, s => Art.Emoji("1f42c", s)),
        new("Fish7", 2.3f, CoinJar, PictureStamp.Heading.Right),
        new("Fish8", 2.0f, s => Art.Emoji("1f991", s), PictureStamp.Heading.Up),
        new("Fish9", 1.6f, s => Art.Emoji("1f422", s)),
        new("Fish10", 1.4f, s => Art.Emoji("1f9ad", s)),
        new("Fish11", 2.0f, s => Art.Emoji("1f419", s), PictureStamp.Heading.Up),
        new("Fish12", 2.8f, s => Art.Emoji("1f988", s)),
        new("Fish13", 1.8f, s => Art.Emoji("1f980", s), PictureStamp.Heading.Right),
        new("Fish14", 2.4f, s => Art.Emoji("1f9dc-200d-2640-fe0f", s), PictureStamp.Heading.Up),
        new("Fish15", 2.6f, s => Art.Emoji("1f9dc-200d-2642-fe0f", s), PictureStamp.Heading.Up),
        new("Fish17", 2.4f, s => Art.Emoji("1f40b", s)),
        new("Fish18", 1.6f, s => Art.Emoji("1f985", s)),
        new("Fish19", 1.6f, s => Art.Emoji("1f99e", s), PictureStamp.Heading.Up),
        new("Fish20", 1.3f, s => Art.Emoji("1f438", s), PictureStamp.Heading.Right),
        new("Fish21", 2.0f, s => Art.Emoji("1f433", s)),
    ];

    /// <summary>
    /// The coin jar fish ("hũ xu", it wins its gun's jackpot): the set's jar with the set's coins heaped in its mouth.
    /// </summary>
    public static Sprite CoinJar(int size)
    {
        var (tex, p) = Shapes.Canvas("FishCoinJar_" + size, size, size);
        var jar = (int)(size * 0.8f);
        var coin = (int)(size * 0.36f);
        p.Stamp(Art.Emoji("1fad9", jar), new Vector2((size - jar) / 2f, size - jar));
        foreach (var (x, y) in new[] { (0.22f, 0.1f), (0.42f, 0.0f), (0.36f, 0.16f) })
            p.Stamp(Art.Emoji("1fa99", coin), new Vector2(size * x, size * y));
        return Shapes.Done(tex);
    }

    /// <summary>The size the room's fish are cut from: the largest swims about 190 px along.</summary>
    public const int SwimSize = 192;

    /// <summary>The size of a fish's picture in the guide's cells.</summary>
    public const int GuideSize = 64;

    /// <summary>How far a picture may be squeezed (or widened) to sit closer to its hit box's shape.</summary>
    public const float MaxSqueeze = 1.25f;

    /// <summary>
    /// Which look each fish key of the room configuration is shown with in the guide: the look the room swims that
    /// fish with (<see cref="ShootFishController.fishMap"/> by the key's type), so every value has its own picture.
    /// </summary>
    public static readonly Dictionary<string, string> GuideLooks = new()
    {
        ["Basic"] = "Fish2", ["SeaFish"] = "Fish3", ["LightenFish"] = "Fish4", ["GoldFish"] = "Fish13", ["FlyingFish"] = "Fish6",
        ["Cuttle"] = "Fish8", ["Octopus"] = "Fish11", ["Turtle"] = "Fish9", ["Stringray"] = "Fish10", ["MermaidSmall"] = "Fish1",
        ["Mermaid"] = "Fish14", ["MerMan"] = "Fish15", ["CaThanTai"] = "Fish21", ["PufferFish"] = "Fish5", ["Shark"] = "Fish12",
        ["GoldenFrog"] = "Fish20", ["Phoenix"] = "Fish18", ["SeaTurtle"] = "Fish19", ["MermaidBig"] = "Fish17",
        ["BombFish"] = "Fish7",
    };

    /// <summary>Bullet colours of gun types 1-4, per room.</summary>
    public static readonly Color[][] GunColours =
    [
        [Color.FromBytes(120, 220, 255), Color.FromBytes(120, 255, 160), Color.FromBytes(255, 214, 102), Color.FromBytes(255, 120, 120)],
        [Color.FromBytes(160, 200, 255), Color.FromBytes(200, 140, 255), Color.FromBytes(255, 180, 80), Color.FromBytes(255, 90, 160)],
        [Color.FromBytes(140, 255, 230), Color.FromBytes(255, 240, 120), Color.FromBytes(255, 140, 60), Color.FromBytes(230, 60, 60)],
    ];

    public List<FishComponent> Looks { get; } = new();

    public FishArt()
    {
        foreach (var kind in Kinds) Looks.Add(Look(kind));
        Coin = Art.Emoji("1fa99", 32);
        Target = Paint("FishTarget", 96, 96, p =>
        {
            p.Arc(new Vector2(48, 48), 38, 5, 0, 359.9f, Palette.Alert);
            foreach (var (a, b) in new[] { (new Vector2(48, 2), new Vector2(48, 24)), (new Vector2(48, 72), new Vector2(48, 94)), (new Vector2(2, 48), new Vector2(24, 48)), (new Vector2(72, 48), new Vector2(94, 48)) })
                p.Line(a, b, 5, Palette.Alert);
        });
        for (var room = 0; room < 3; room++)
        {
            var guns = new List<Sprite>();
            var bullets = new List<Sprite>();
            var nets = new List<Sprite>();
            for (var gun = 0; gun < 4; gun++)
            {
                var colour = GunColours[room][gun];
                guns.Add(Gun($"Gun{room + 1}_{gun + 1}", gun + 1, colour));
                bullets.Add(Paint($"Bullet{room + 1}_{gun + 1}", 32, 32, p =>
                {
                    p.Disc(new Vector2(16, 16), 15, colour.WithAlpha(0.35f));
                    p.Disc(new Vector2(16, 16), 10, colour);
                    p.Disc(new Vector2(13, 13), 4, Color.White);
                }));
                nets.Add(Net($"Net{room + 1}_{gun + 1}", colour));
            }
            Guns.Add(guns);
            Bullets.Add(bullets);
            Nets.Add(nets);
        }
    }

    public Sprite Coin { get; }

    public Sprite Target { get; }

    /// <summary>Per room 1-3, the pictures of gun types 1-4.</summary>
    public List<List<Sprite>> Guns { get; } = new();

    public List<List<Sprite>> Bullets { get; } = new();

    public List<List<Sprite>> Nets { get; } = new();

    public FishComponent LookNamed(string name) => Looks.First(l => l.name == name);

    private static Sprite Paint(string name, int w, int h, Action<PicturePainter> draw)
    {
        var (tex, painter) = Shapes.Canvas(name, w, h);
        draw(painter);
        return Shapes.Done(tex);
    }

    /// <summary>The kind's picture as a player meets it outside the water (the guide, the lobby), cut to its content.</summary>
    public static Sprite Portrait(string name, int size) => PictureStamp.Trimmed(Kinds.First(k => k.Name == name).Picture(size));

    private static FishComponent Look(Kind kind)
    {
        var swim = PictureStamp.HeadRight(kind.Picture(SwimSize), kind.Looks, kind.Name + "_swim");
        var look = new FishComponent
        {
            name = kind.Name,
            imgFish = Portrait(kind.Name, GuideSize),
            imgShadow = swim,
            extent = Extent(swim.Size.X / swim.Size.Y, kind.Aspect),
        };
        look.swim.Add(swim);
        return look;
    }

    /// <summary>
    /// The picture's drawn size in parts of its hit box, along and across the heading, for a picture of
    /// <paramref name="picture"/> length to height in a box of <paramref name="box"/>: squeezed towards the box's
    /// shape by up to <see cref="MaxSqueeze"/>, then scaled to the box's area, so it neither strays far past the
    /// box nor leaves much of it bare.
    /// </summary>
    public static Vector2 Extent(float picture, float box)
    {
        var shown = picture * Math.Clamp(box / picture, 1 / MaxSqueeze, MaxSqueeze);
        var along = MathF.Sqrt(shown / box);
        return new Vector2(along, 1 / along);
    }

    private static Sprite Gun(string name, int type, Color colour) => Paint(name, 64, 112, p =>
    {
        // Barrel up, its base at the bottom; bigger guns get a wider barrel and more rings.
        var half = 9 + type * 2.5f;
        p.Polygon(Palette.Coal, new Vector2(32 - half - 2, 100), new Vector2(32 - half * 0.7f, 6), new Vector2(32 + half * 0.7f, 6), new Vector2(32 + half + 2, 100));
        p.Polygon(colour, new Vector2(32 - half, 98), new Vector2(32 - half * 0.65f, 9), new Vector2(32 + half * 0.65f, 9), new Vector2(32 + half, 98));
        for (var i = 0; i < type; i++) p.Line(new Vector2(32 - half * 0.8f, 30 + i * 14), new Vector2(32 + half * 0.8f, 30 + i * 14), 4, Palette.GoldEdge);
        p.Disc(new Vector2(32, 10), half * 0.5f, Palette.Coal);
        p.Disc(new Vector2(32, 100), 12, Palette.Stone);
        p.Disc(new Vector2(32, 100), 7, Palette.Gold);
    });

    private static Sprite Net(string name, Color colour) => Paint(name, 128, 128, p =>
    {
        var c = new Vector2(64, 64);
        p.Disc(c, 60, colour.WithAlpha(0.18f));
        p.Arc(c, 58, 4, 0, 359.9f, colour);
        p.Arc(c, 38, 2.5f, 0, 359.9f, colour.WithAlpha(0.8f));
        p.Arc(c, 18, 2, 0, 359.9f, colour.WithAlpha(0.7f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            p.Line(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 58, 2, colour.WithAlpha(0.8f));
        }
    });
}
