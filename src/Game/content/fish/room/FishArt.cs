using System.Numerics;
using Game.Content.Play;
using Game.ShootFish;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The fish room's pictures drawn in code: every fish kind facing right (its heading) in two tail poses, its
/// shadow, the bullets and nets of the four guns in each room's colours, the guns, coins and the target ring.
/// </summary>
public sealed class FishArt
{
    public enum Body { Fish, Shark, Puffer, Ray, Turtle, Squid, Mermaid, Frog, Bird }

    /// <summary>A kind: the look's name, its body plan, its colours and its length to width.</summary>
    public sealed record Kind(string Name, Body Body, Color Back, Color Belly, Color Mark, float Aspect);

    public static readonly Kind[] Kinds =
    [
        new("Fish1", Body.Fish, Color.FromBytes(255, 150, 40), Color.FromBytes(255, 226, 160), Color.White, 2.0f),
        new("Fish2", Body.Fish, Color.FromBytes(80, 200, 120), Color.FromBytes(200, 250, 200), Color.FromBytes(30, 110, 70), 2.1f),
        new("Fish3", Body.Fish, Color.FromBytes(240, 210, 60), Color.FromBytes(255, 246, 190), Color.FromBytes(40, 40, 60), 1.9f),
        new("Fish4", Body.Fish, Color.FromBytes(90, 160, 250), Color.FromBytes(210, 232, 255), Color.FromBytes(250, 230, 90), 2.2f),
        new("Fish5", Body.Puffer, Color.FromBytes(230, 190, 90), Color.FromBytes(255, 240, 200), Color.FromBytes(150, 100, 40), 1.3f),
        new("Fish6", Body.Fish, Color.FromBytes(240, 90, 120), Color.FromBytes(255, 200, 210), Color.White, 2.0f),
        new("Fish7", Body.Fish, Color.FromBytes(160, 170, 190), Color.FromBytes(230, 236, 245), Color.FromBytes(90, 100, 120), 2.3f),
        new("Fish8", Body.Squid, Color.FromBytes(240, 120, 90), Color.FromBytes(255, 200, 170), Color.FromBytes(180, 60, 50), 2.0f),
        new("Fish9", Body.Turtle, Color.FromBytes(70, 150, 80), Color.FromBytes(190, 220, 130), Color.FromBytes(40, 90, 50), 1.6f),
        new("Fish10", Body.Ray, Color.FromBytes(70, 90, 150), Color.FromBytes(170, 190, 230), Color.FromBytes(230, 240, 255), 1.4f),
        new("Fish11", Body.Fish, Color.FromBytes(170, 100, 230), Color.FromBytes(230, 200, 255), Color.FromBytes(255, 220, 90), 2.0f),
        new("Fish12", Body.Shark, Color.FromBytes(110, 130, 160), Color.FromBytes(230, 236, 244), Color.FromBytes(60, 70, 90), 2.8f),
        new("Fish13", Body.Fish, Color.FromBytes(250, 90, 60), Color.FromBytes(255, 190, 150), Color.White, 1.8f),
        new("Fish14", Body.Mermaid, Color.FromBytes(60, 190, 200), Color.FromBytes(250, 214, 176), Color.FromBytes(240, 170, 60), 2.4f),
        new("Fish15", Body.Shark, Color.FromBytes(200, 170, 60), Color.FromBytes(255, 240, 180), Color.FromBytes(130, 90, 20), 2.6f),
        new("Fish17", Body.Mermaid, Color.FromBytes(230, 100, 160), Color.FromBytes(250, 214, 176), Color.FromBytes(250, 230, 120), 2.4f),
        new("Fish18", Body.Bird, Color.FromBytes(250, 90, 40), Color.FromBytes(255, 200, 60), Color.FromBytes(255, 240, 150), 1.6f),
        new("Fish19", Body.Turtle, Color.FromBytes(210, 170, 50), Color.FromBytes(250, 230, 140), Color.FromBytes(150, 100, 20), 1.6f),
        new("Fish20", Body.Frog, Color.FromBytes(240, 200, 40), Color.FromBytes(255, 240, 150), Color.FromBytes(200, 120, 20), 1.3f),
        new("Fish21", Body.Fish, Color.FromBytes(255, 215, 80), Color.FromBytes(255, 250, 210), Color.FromBytes(220, 60, 60), 2.0f),
    ];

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
    };

    /// <summary>Bullet colours of gun types 1-4, per room.</summary>
    public static readonly Color[][] GunColours =
    [
        [Color.FromBytes(120, 220, 255), Color.FromBytes(120, 255, 160), Color.FromBytes(255, 214, 102), Color.FromBytes(255, 120, 120)],
        [Color.FromBytes(160, 200, 255), Color.FromBytes(200, 140, 255), Color.FromBytes(255, 180, 80), Color.FromBytes(255, 90, 160)],
        [Color.FromBytes(140, 255, 230), Color.FromBytes(255, 240, 120), Color.FromBytes(255, 140, 60), Color.FromBytes(230, 60, 60)],
    ];

    public const int Length = 128;

    public List<FishComponent> Looks { get; } = new();

    public FishArt()
    {
        foreach (var kind in Kinds) Looks.Add(Look(kind));
        Coin = Paint("FishCoin", 32, 32, p =>
        {
            p.Disc(new Vector2(16, 16), 15, Palette.GoldDeep);
            p.Disc(new Vector2(16, 16), 12.5f, Palette.Gold);
            p.Disc(new Vector2(16, 16), 7, Palette.GoldEdge);
            p.Disc(new Vector2(12, 11), 3, Color.FromBytes(255, 250, 220));
        });
        Jar = Paint("FishJar", 128, 64, p =>
        {
            // The coin jar: a round pot brimming with coins.
            p.Ellipse(new Vector2(64, 40), new Vector2(30, 22), Palette.WoodDark);
            p.Ellipse(new Vector2(64, 38), new Vector2(26, 19), Palette.Wood);
            p.Ellipse(new Vector2(64, 18), new Vector2(22, 6), Palette.WoodDark);
            foreach (var (x, y) in new[] { (54f, 14f), (64f, 10f), (74f, 14f), (60f, 7f), (69f, 6f) }) p.Disc(new Vector2(x, y), 6, Palette.Gold);
        });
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

    /// <summary>The coin jar the bomb fish stands for in the guide.</summary>
    public Sprite Jar { get; }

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

    private static FishComponent Look(Kind kind)
    {
        var h = (int)MathF.Round(Length / kind.Aspect);
        var look = new FishComponent { name = kind.Name };
        for (var pose = 0; pose < 2; pose++)
        {
            var tail = pose == 0 ? -1f : 1f;
            look.swim.Add(Paint($"{kind.Name}_{pose}", Length, h, p => Draw(p, kind, Length, h, tail, new Color(0, 0, 0, 0))));
        }
        look.imgFish = look.swim[0];
        look.imgShadow = Paint(kind.Name + "_shadow", Length, h, p => Draw(p, kind, Length, h, 0, Color.FromBytes(0, 10, 30, 90)));
        return look;
    }

    /// <summary>One pose of a kind, head to the right; a shadow colour paints the silhouette alone.</summary>
    private static void Draw(PicturePainter p, Kind k, float w, float h, float tail, Color shadow)
    {
        var solid = shadow.A > 0;
        Color C(Color c) => solid ? shadow : c;
        var mid = h / 2;
        var swing = tail * h * 0.08f;
        switch (k.Body)
        {
            case Body.Puffer:
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.Tau / 12;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.Line(new Vector2(w * 0.52f, mid) + dir * h * 0.3f, new Vector2(w * 0.52f, mid) + dir * h * 0.48f, 3, C(k.Mark));
                }
                p.Polygon(C(k.Back), new Vector2(w * 0.2f, mid), new Vector2(2, mid - h * 0.25f + swing), new Vector2(2, mid + h * 0.25f + swing));
                p.Disc(new Vector2(w * 0.52f, mid), h * 0.38f, C(k.Back));
                if (!solid) p.Ellipse(new Vector2(w * 0.56f, mid + h * 0.14f), new Vector2(h * 0.26f, h * 0.16f), k.Belly);
                Eye(p, new Vector2(w * 0.7f, mid - h * 0.1f), h * 0.09f, solid);
                break;
            case Body.Ray:
                p.Line(new Vector2(w * 0.35f, mid), new Vector2(2, mid + swing * 2), 3, C(k.Back));
                p.Polygon(C(k.Back), new Vector2(w * 0.98f, mid), new Vector2(w * 0.55f, 2), new Vector2(w * 0.3f, mid), new Vector2(w * 0.55f, h - 2));
                if (!solid)
                {
                    p.Ellipse(new Vector2(w * 0.62f, mid), new Vector2(w * 0.18f, h * 0.1f), k.Belly);
                    for (var i = 0; i < 4; i++) p.Disc(new Vector2(w * (0.5f + 0.08f * i), mid + (i % 2 == 0 ? -1 : 1) * h * 0.2f), 3, k.Mark);
                }
                Eye(p, new Vector2(w * 0.82f, mid - h * 0.08f), h * 0.05f, solid);
                Eye(p, new Vector2(w * 0.82f, mid + h * 0.08f), h * 0.05f, solid);
                break;
            case Body.Turtle:
                foreach (var (fx, fy) in new[] { (0.62f, 0.1f), (0.62f, 0.9f), (0.3f, 0.16f), (0.3f, 0.84f) })
                    p.Ellipse(new Vector2(w * fx, h * fy + swing * (fy < 0.5f ? 1 : -1)), new Vector2(w * 0.1f, h * 0.1f), C(k.Belly));
                p.Ellipse(new Vector2(w * 0.86f, mid), new Vector2(w * 0.1f, h * 0.14f), C(k.Belly));
                p.Ellipse(new Vector2(w * 0.47f, mid), new Vector2(w * 0.32f, h * 0.36f), C(k.Back));
                if (!solid)
                {
                    p.Ellipse(new Vector2(w * 0.47f, mid), new Vector2(w * 0.12f, h * 0.13f), k.Mark);
                    foreach (var dx in new[] { -0.18f, 0.18f })
                        foreach (var dy in new[] { -0.2f, 0.2f })
                            p.Ellipse(new Vector2(w * (0.47f + dx), mid + h * dy), new Vector2(w * 0.06f, h * 0.08f), k.Mark);
                }
                Eye(p, new Vector2(w * 0.9f, mid - h * 0.04f), h * 0.04f, solid);
                break;
            case Body.Squid:
                for (var i = 0; i < 5; i++)
                {
                    var y = mid + (i - 2) * h * 0.14f;
                    p.Line(new Vector2(w * 0.42f, y), new Vector2(4, y + swing * (i % 2 == 0 ? 1 : -1) * 1.5f), 5, C(k.Mark));
                }
                p.Polygon(C(k.Back), new Vector2(w * 0.98f, mid), new Vector2(w * 0.78f, h * 0.12f), new Vector2(w * 0.36f, h * 0.2f), new Vector2(w * 0.36f, h * 0.8f), new Vector2(w * 0.78f, h * 0.88f));
                if (!solid) p.Ellipse(new Vector2(w * 0.6f, mid), new Vector2(w * 0.14f, h * 0.12f), k.Belly);
                Eye(p, new Vector2(w * 0.46f, mid - h * 0.14f), h * 0.07f, solid);
                break;
            case Body.Mermaid:
                p.Polygon(C(k.Mark), new Vector2(w * 0.16f, mid), new Vector2(2, mid - h * 0.3f + swing), new Vector2(w * 0.06f, mid + swing), new Vector2(2, mid + h * 0.3f + swing));
                p.Polygon(C(k.Back), new Vector2(w * 0.14f, mid), new Vector2(w * 0.55f, mid - h * 0.22f), new Vector2(w * 0.62f, mid), new Vector2(w * 0.55f, mid + h * 0.22f));
                p.Ellipse(new Vector2(w * 0.68f, mid), new Vector2(w * 0.1f, h * 0.2f), C(k.Belly));
                p.Disc(new Vector2(w * 0.86f, mid), h * 0.17f, C(k.Belly));
                if (!solid)
                {
                    p.Ellipse(new Vector2(w * 0.8f, mid), new Vector2(w * 0.12f, h * 0.26f), Color.FromBytes(250, 200, 60));
                    p.Disc(new Vector2(w * 0.88f, mid), h * 0.15f, k.Belly);
                    for (var i = 0; i < 3; i++) p.Disc(new Vector2(w * (0.28f + 0.1f * i), mid), h * 0.05f, k.Mark);
                }
                Eye(p, new Vector2(w * 0.92f, mid - h * 0.05f), h * 0.04f, solid);
                break;
            case Body.Frog:
                foreach (var fy in new[] { 0.12f, 0.88f })
                    p.Ellipse(new Vector2(w * 0.3f, h * fy + swing), new Vector2(w * 0.2f, h * 0.1f), C(k.Mark));
                p.Ellipse(new Vector2(w * 0.5f, mid), new Vector2(w * 0.38f, h * 0.36f), C(k.Back));
                if (!solid)
                {
                    p.Ellipse(new Vector2(w * 0.48f, mid), new Vector2(w * 0.22f, h * 0.18f), k.Belly);
                    p.Disc(new Vector2(w * 0.4f, mid), h * 0.09f, k.Mark);
                }
                Eye(p, new Vector2(w * 0.76f, mid - h * 0.2f), h * 0.08f, solid);
                Eye(p, new Vector2(w * 0.76f, mid + h * 0.2f), h * 0.08f, solid);
                break;
            case Body.Bird:
                p.Polygon(C(k.Mark), new Vector2(w * 0.3f, mid), new Vector2(2, mid - h * 0.3f), new Vector2(w * 0.12f, mid), new Vector2(2, mid + h * 0.3f));
                p.Polygon(C(k.Belly), new Vector2(w * 0.62f, mid), new Vector2(w * 0.3f, 2 + Math.Max(0, swing * 2)), new Vector2(w * 0.45f, mid));
                p.Polygon(C(k.Belly), new Vector2(w * 0.62f, mid), new Vector2(w * 0.3f, h - 2 + Math.Min(0, swing * 2)), new Vector2(w * 0.45f, mid));
                p.Ellipse(new Vector2(w * 0.58f, mid), new Vector2(w * 0.24f, h * 0.16f), C(k.Back));
                p.Disc(new Vector2(w * 0.84f, mid), h * 0.12f, C(k.Back));
                p.Polygon(C(Palette.Gold), new Vector2(w * 0.99f, mid), new Vector2(w * 0.92f, mid - h * 0.05f), new Vector2(w * 0.92f, mid + h * 0.05f));
                Eye(p, new Vector2(w * 0.87f, mid - h * 0.03f), h * 0.035f, solid);
                break;
            default:
                var shark = k.Body == Body.Shark;
                // Tail, fins, body, belly, marks, gill and eye.
                p.Polygon(C(k.Back), new Vector2(w * 0.24f, mid), new Vector2(2, mid - h * 0.42f + swing), new Vector2(w * 0.08f, mid + swing * 0.5f), new Vector2(2, mid + h * 0.42f + swing));
                p.Polygon(C(k.Mark), new Vector2(w * (shark ? 0.6f : 0.62f), h * 0.2f), new Vector2(w * (shark ? 0.46f : 0.38f), shark ? 1 : h * 0.06f), new Vector2(w * 0.36f, h * 0.22f));
                p.Polygon(C(k.Mark), new Vector2(w * 0.5f, h * 0.8f), new Vector2(w * 0.4f, h * 0.97f), new Vector2(w * 0.36f, h * 0.78f));
                if (shark) p.Polygon(C(k.Back), new Vector2(w, mid + h * 0.05f), new Vector2(w * 0.7f, h * 0.2f), new Vector2(w * 0.2f, mid), new Vector2(w * 0.7f, h * 0.8f));
                else p.Ellipse(new Vector2(w * 0.58f, mid), new Vector2(w * 0.4f, h * 0.34f), C(k.Back));
                if (solid) break;
                p.Ellipse(new Vector2(w * 0.6f, mid + h * 0.14f), new Vector2(w * 0.3f, h * 0.14f), k.Belly);
                for (var i = 0; i < 3 && !shark; i++)
                    p.Ellipse(new Vector2(w * (0.42f + 0.12f * i), mid - h * 0.02f), new Vector2(w * 0.025f, h * 0.26f), k.Mark.WithAlpha(0.8f));
                p.Arc(new Vector2(w * 0.74f, mid), h * 0.2f, 2, 60, 120, Palette.DarkInk.WithAlpha(0.5f));
                Eye(p, new Vector2(w * 0.84f, mid - h * 0.08f), h * 0.07f, false);
                break;
        }
    }

    private static void Eye(PicturePainter p, Vector2 at, float r, bool solid)
    {
        if (solid) return;
        p.Disc(at, r * 1.3f, Color.White);
        p.Disc(at + new Vector2(r * 0.25f, 0), r * 0.75f, Palette.DarkInk);
        p.Disc(at + new Vector2(-r * 0.1f, -r * 0.35f), r * 0.28f, Color.White);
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
