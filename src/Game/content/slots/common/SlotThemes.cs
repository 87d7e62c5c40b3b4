using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// One reel symbol: its name (for the picture's name) and the picture set's code point, or no code where the set
/// has nothing that fits and the symbol is drawn in code (<see cref="SlotTheme.Draw"/>).
/// </summary>
public sealed record SlotSymbol(string Name, string? Code)
{
    public bool Drawn => Code == null;
}

/// <summary>
/// What makes each line slot its own machine: its five everyday symbols (KingSlot keeps the fruit machine's),
/// the symbols' tile, the scene's ground and the reel frame's colours. The seven, the diamond and the crown are
/// the same on every machine, since they mean the same things: the jackpot, free spins, the bonus.
/// </summary>
public sealed record SlotTheme(string Family, Color Tile, Color Ground, Color Frame, Color Rim)
{
    private static readonly Color Gold = Color.FromBytes(242, 190, 50);
    private static readonly Color GoldDark = Color.FromBytes(176, 120, 20);
    private static readonly Color Ink = Color.FromBytes(40, 30, 30);
    private static readonly Color Red = Color.FromBytes(214, 40, 52);

    /// <summary>The inks of the drawn symbols' gold parts, which the finish turns to polished metal.</summary>
    public static readonly Color[] GoldInks = [Gold, GoldDark];

    public static readonly SlotTheme KingSlot = new("SLF", Palette.Cream, Palette.Ground, Color.FromBytes(120, 30, 60), Palette.GoldEdge);
    public static readonly SlotTheme Pharaoh = new("SPR", Color.FromBytes(238, 218, 170), Color.FromBytes(46, 40, 70), Color.FromBytes(40, 70, 140), Color.FromBytes(90, 200, 220));
    public static readonly SlotTheme ThanTai = new("STT", Color.FromBytes(255, 232, 200), Color.FromBytes(70, 14, 18), Color.FromBytes(150, 34, 30), Gold);
    public static readonly SlotTheme DaoVang = new("SDV", Color.FromBytes(226, 210, 180), Color.FromBytes(36, 30, 26), Color.FromBytes(110, 70, 30), Color.FromBytes(160, 160, 170));
    public static readonly SlotTheme CaoBoi = new("SCB", Color.FromBytes(240, 222, 190), Color.FromBytes(60, 36, 22), Color.FromBytes(130, 80, 40), Color.FromBytes(200, 140, 70));

    public static readonly IReadOnlyList<SlotTheme> All = [KingSlot, Pharaoh, ThanTai, DaoVang, CaoBoi];

    /// <summary>Ids 6 to 8 on every machine: the jackpot's seven, the free spins' diamond and the bonus's crown.</summary>
    public static readonly IReadOnlyList<SlotSymbol> Shared = [Drawn("Seven"), Emoji("1f48e", "Diamond"), Emoji("1f451", "Crown")];

    public static SlotTheme Of(string family) => All.FirstOrDefault(t => t.Family == family) ?? KingSlot;

    /// <summary>The five everyday symbols, ids 1 to 5: the set's pictures where it has a fitting one.</summary>
    public IReadOnlyList<SlotSymbol> Everyday => Family switch
    {
        "SPR" => [Drawn("Ankh"), Emoji("1fab2", "Scarab"), Drawn("Eye"), Drawn("Pyramid"), Emoji("1f408-200d-2b1b", "Cat")],
        "STT" => [Emoji("1fa99", "Coin"), Emoji("1f9e7", "Envelope"), Emoji("1f3ee", "Lantern"), Drawn("Ingot"), Emoji("1f9e8", "Firecracker")],
        "SDV" => [Emoji("26cf-fe0f", "Pickaxe"), Emoji("1faa8", "Rock"), Emoji("1f9e8", "Dynamite"), Drawn("Cart"), Drawn("Nugget")],
        "SCB" => [Emoji("1f40e", "Horse"), Emoji("1f462", "Boot"), Emoji("1f920", "Cowboy"), Drawn("Revolver"), Emoji("1f335", "Cactus")],
        _ => [Emoji("1f352", "Cherry"), Emoji("1f34b", "Lemon"), Emoji("1f347", "Grapes"), Emoji("1f514", "Bell"), Drawn("Bar")],
    };

    /// <summary>All eight symbols in id order.</summary>
    public IReadOnlyList<SlotSymbol> Symbols => [.. Everyday, .. Shared];

    /// <summary>The names of the five everyday symbols, for the pictures' names.</summary>
    public IReadOnlyList<string> Names => Everyday.Select(s => s.Name).ToArray();

    // The set-up finds the pictures to decode by this call's form: the code stays a literal at each call.
    private static SlotSymbol Emoji(string code, string name) => new(name, code);

    private static SlotSymbol Drawn(string name) => new(name, null);

    /// <summary>Draws the drawn symbol <paramref name="name"/> at centre <paramref name="c"/>, each colour through <paramref name="a"/>.</summary>
    public void Draw(PicturePainter p, string name, Vector2 c, Func<Color, Color> a)
    {
        switch (name)
        {
            case "Ankh":
                // The loop is a ring, so the tile shows through it.
                p.Arc(c + new Vector2(0, -18), 12, 8, -90, 269.9f, a(Gold));
                p.Line(c + new Vector2(0, -4), c + new Vector2(0, 34), 10, a(Gold));
                p.Line(c + new Vector2(-24, 2), c + new Vector2(24, 2), 9, a(Gold));
                break;
            case "Eye":
                p.Line(c + new Vector2(-30, -18), c + new Vector2(28, -20), 5, a(Ink));
                p.Ellipse(c, new Vector2(30, 14), a(Color.White));
                p.Disc(c, 11, a(Color.FromBytes(30, 70, 170)));
                p.Disc(c, 5, a(Ink));
                p.Disc(c + new Vector2(-4, -4), 3, a(Color.White));
                p.Line(c + new Vector2(-4, 14), c + new Vector2(-8, 34), 5, a(Ink));
                p.Line(c + new Vector2(24, 10), c + new Vector2(34, 30), 4, a(Ink));
                break;
            case "Pyramid":
                p.Polygon(a(Color.FromBytes(226, 180, 90)), c + new Vector2(0, -34), c + new Vector2(38, 30), c + new Vector2(-38, 30));
                p.Polygon(a(Color.FromBytes(180, 130, 60)), c + new Vector2(0, -34), c + new Vector2(38, 30), c + new Vector2(8, 30));
                p.Line(c + new Vector2(-20, 8), c + new Vector2(20, 8), 2, a(GoldDark));
                break;
            case "Ingot":
                p.Polygon(a(GoldDark), c + new Vector2(-38, -6), c + new Vector2(38, -6), c + new Vector2(24, 22), c + new Vector2(-24, 22));
                p.Polygon(a(Gold), c + new Vector2(-34, -4), c + new Vector2(34, -4), c + new Vector2(22, 18), c + new Vector2(-22, 18));
                p.Ellipse(c + new Vector2(0, -10), new Vector2(16, 12), a(Gold));
                p.Ellipse(c + new Vector2(-4, -14), new Vector2(5, 3), a(Color.White));
                break;
            case "Cart":
                p.Disc(c + new Vector2(-14, -14), 10, a(Gold));
                p.Disc(c + new Vector2(6, -18), 12, a(Gold));
                p.Disc(c + new Vector2(20, -12), 8, a(GoldDark));
                p.Polygon(a(Color.FromBytes(110, 110, 120)), c + new Vector2(-36, -10), c + new Vector2(36, -10), c + new Vector2(28, 20), c + new Vector2(-28, 20));
                p.Disc(c + new Vector2(-18, 24), 8, a(Ink));
                p.Disc(c + new Vector2(18, 24), 8, a(Ink));
                break;
            case "Nugget":
                p.Polygon(a(GoldDark), c + new Vector2(-30, 6), c + new Vector2(-18, -22), c + new Vector2(8, -30), c + new Vector2(32, -8), c + new Vector2(26, 20), c + new Vector2(-6, 28));
                p.Polygon(a(Gold), c + new Vector2(-24, 4), c + new Vector2(-14, -18), c + new Vector2(6, -24), c + new Vector2(26, -6), c + new Vector2(20, 16), c + new Vector2(-4, 22));
                p.Ellipse(c + new Vector2(-6, -10), new Vector2(7, 4), a(Color.White));
                break;
            case "Revolver":
                Shapes.RoundedBox(p, new Rect(c.X - 34, c.Y - 20, 52, 12), 3, a(Color.FromBytes(120, 120, 130)));
                p.Disc(c + new Vector2(2, -6), 12, a(Color.FromBytes(100, 100, 110)));
                p.Polygon(a(Color.FromBytes(140, 80, 40)), c + new Vector2(6, -4), c + new Vector2(20, -4), c + new Vector2(30, 30), c + new Vector2(14, 32));
                p.Line(c + new Vector2(-2, 4), c + new Vector2(2, 14), 3, a(Ink));
                break;
            case "Bar":
                for (var i = 0; i < 3; i++)
                {
                    Shapes.RoundedBox(p, new Rect(c.X - 34, c.Y - 28 + i * 20, 68, 15), 5, a(Palette.Coal));
                    Shapes.RoundedBox(p, new Rect(c.X - 28, c.Y - 24 + i * 20, 56, 7), 3, a(Red));
                }
                break;
            case "Seven":
                p.Polygon(a(Red), c + new Vector2(-26, -30), c + new Vector2(26, -30), c + new Vector2(26, -18), c + new Vector2(-2, 34),
                    c + new Vector2(-18, 34), c + new Vector2(10, -18), c + new Vector2(-26, -18));
                break;
            default:
                throw new ArgumentException("No drawn symbol is called " + name + ".", nameof(name));
        }
    }
}
