using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// What makes each line slot its own machine: the five everyday symbols drawn for its name (KingSlot keeps the
/// fruit machine's), the symbols' tile, the scene's ground and the reel frame's colours. The seven, the diamond and
/// the crown are the same on every machine, since they mean the same things: the jackpot, free spins, the bonus.
/// </summary>
public sealed record SlotTheme(string Family, Color Tile, Color Ground, Color Frame, Color Rim)
{
    private static readonly Color Gold = Color.FromBytes(242, 190, 50);
    private static readonly Color GoldDark = Color.FromBytes(176, 120, 20);
    private static readonly Color Ink = Color.FromBytes(40, 30, 30);

    public static readonly SlotTheme KingSlot = new("SLF", Palette.Cream, Palette.Ground, Color.FromBytes(120, 30, 60), Palette.GoldEdge);
    public static readonly SlotTheme Pharaoh = new("SPR", Color.FromBytes(238, 218, 170), Color.FromBytes(46, 40, 70), Color.FromBytes(40, 70, 140), Color.FromBytes(90, 200, 220));
    public static readonly SlotTheme ThanTai = new("STT", Color.FromBytes(255, 232, 200), Color.FromBytes(70, 14, 18), Color.FromBytes(150, 34, 30), Gold);
    public static readonly SlotTheme DaoVang = new("SDV", Color.FromBytes(226, 210, 180), Color.FromBytes(36, 30, 26), Color.FromBytes(110, 70, 30), Color.FromBytes(160, 160, 170));
    public static readonly SlotTheme CaoBoi = new("SCB", Color.FromBytes(240, 222, 190), Color.FromBytes(60, 36, 22), Color.FromBytes(130, 80, 40), Color.FromBytes(200, 140, 70));

    public static readonly IReadOnlyList<SlotTheme> All = [KingSlot, Pharaoh, ThanTai, DaoVang, CaoBoi];

    public static SlotTheme Of(string family) => All.FirstOrDefault(t => t.Family == family) ?? KingSlot;

    /// <summary>The names of the five everyday symbols, for the pictures' names.</summary>
    public IReadOnlyList<string> Names => Family switch
    {
        "SPR" => ["Ankh", "Scarab", "Eye", "Pyramid", "Cat"],
        "STT" => ["Coin", "Envelope", "Lantern", "Ingot", "Firecracker"],
        "SDV" => ["Pickaxe", "Lamp", "Dynamite", "Cart", "Nugget"],
        "SCB" => ["Horseshoe", "Boot", "Hat", "Revolver", "Star"],
        _ => ["Cherry", "Lemon", "Grapes", "Bell", "Bar"],
    };

    /// <summary>Draws everyday symbol <paramref name="index"/> (0 to 4) of a themed machine at centre <paramref name="c"/>.</summary>
    public void Draw(PicturePainter p, int index, Vector2 c, Func<Color, Color> a)
    {
        switch (Family, index)
        {
            case ("SPR", 0):
                p.Disc(c + new Vector2(0, -18), 16, a(Gold));
                p.Disc(c + new Vector2(0, -18), 8, a(Tile));
                p.Line(c + new Vector2(0, -4), c + new Vector2(0, 34), 10, a(Gold));
                p.Line(c + new Vector2(-24, 2), c + new Vector2(24, 2), 9, a(Gold));
                break;
            case ("SPR", 1):
                for (var k = -1; k <= 1; k++)
                {
                    p.Line(c + new Vector2(-10, k * 12), c + new Vector2(-30, k * 16 - 4), 4, a(Ink));
                    p.Line(c + new Vector2(10, k * 12), c + new Vector2(30, k * 16 - 4), 4, a(Ink));
                }
                p.Ellipse(c + new Vector2(0, 6), new Vector2(18, 26), a(Color.FromBytes(30, 140, 130)));
                p.Disc(c + new Vector2(0, -24), 10, a(Color.FromBytes(20, 90, 90)));
                p.Line(c + new Vector2(0, -16), c + new Vector2(0, 30), 2, a(Color.FromBytes(20, 90, 90)));
                break;
            case ("SPR", 2):
                p.Line(c + new Vector2(-30, -18), c + new Vector2(28, -20), 5, a(Ink));
                p.Ellipse(c, new Vector2(30, 14), a(Color.White));
                p.Disc(c, 11, a(Color.FromBytes(30, 70, 170)));
                p.Line(c + new Vector2(-4, 14), c + new Vector2(-8, 34), 5, a(Ink));
                p.Line(c + new Vector2(24, 10), c + new Vector2(34, 30), 4, a(Ink));
                break;
            case ("SPR", 3):
                p.Polygon(a(Color.FromBytes(226, 180, 90)), c + new Vector2(0, -34), c + new Vector2(38, 30), c + new Vector2(-38, 30));
                p.Polygon(a(Color.FromBytes(180, 130, 60)), c + new Vector2(0, -34), c + new Vector2(38, 30), c + new Vector2(8, 30));
                p.Line(c + new Vector2(-20, 8), c + new Vector2(20, 8), 2, a(GoldDark));
                break;
            case ("SPR", 4):
                p.Polygon(a(Ink), c + new Vector2(-26, -6), c + new Vector2(-20, -36), c + new Vector2(-6, -18));
                p.Polygon(a(Ink), c + new Vector2(26, -6), c + new Vector2(20, -36), c + new Vector2(6, -18));
                p.Disc(c + new Vector2(0, 2), 26, a(Ink));
                p.Ellipse(c + new Vector2(-10, -2), new Vector2(6, 4), a(Color.FromBytes(120, 220, 80)));
                p.Ellipse(c + new Vector2(10, -2), new Vector2(6, 4), a(Color.FromBytes(120, 220, 80)));
                p.Disc(c + new Vector2(0, 26), 6, a(Gold));
                break;
            case ("STT", 0):
                p.Disc(c, 32, a(GoldDark));
                p.Disc(c, 27, a(Gold));
                Shapes.RoundedBox(p, new Rect(c.X - 9, c.Y - 9, 18, 18), 2, a(Tile));
                break;
            case ("STT", 1):
                Shapes.RoundedBox(p, new Rect(c.X - 24, c.Y - 32, 48, 66), 6, a(Color.FromBytes(214, 30, 40)));
                p.Polygon(a(Color.FromBytes(170, 20, 30)), c + new Vector2(-24, -28), c + new Vector2(24, -28), c + new Vector2(0, -6));
                p.Disc(c + new Vector2(0, -6), 9, a(Gold));
                break;
            case ("STT", 2):
                p.Line(c + new Vector2(0, -40), c + new Vector2(0, -30), 3, a(GoldDark));
                Shapes.RoundedBox(p, new Rect(c.X - 14, c.Y - 32, 28, 8), 3, a(Gold));
                p.Ellipse(c, new Vector2(28, 24), a(Color.FromBytes(226, 40, 40)));
                Shapes.RoundedBox(p, new Rect(c.X - 14, c.Y + 22, 28, 8), 3, a(Gold));
                p.Line(c + new Vector2(0, 30), c + new Vector2(0, 42), 4, a(Color.FromBytes(226, 40, 40)));
                break;
            case ("STT", 3):
                p.Polygon(a(GoldDark), c + new Vector2(-38, -6), c + new Vector2(38, -6), c + new Vector2(24, 22), c + new Vector2(-24, 22));
                p.Polygon(a(Gold), c + new Vector2(-34, -4), c + new Vector2(34, -4), c + new Vector2(22, 18), c + new Vector2(-22, 18));
                p.Ellipse(c + new Vector2(0, -10), new Vector2(16, 12), a(Gold));
                p.Ellipse(c + new Vector2(-4, -14), new Vector2(5, 3), a(Color.White));
                break;
            case ("STT", 4):
                for (var k = 0; k < 3; k++)
                {
                    var x = c.X - 26 + k * 20;
                    Shapes.RoundedBox(p, new Rect(x, c.Y - 22 + k * 4, 14, 48), 4, a(Color.FromBytes(220, 36, 36)));
                    Shapes.RoundedBox(p, new Rect(x, c.Y - 8 + k * 4, 14, 5), 1, a(Gold));
                    p.Line(new Vector2(x + 7, c.Y - 22 + k * 4), new Vector2(x + 10, c.Y - 34 + k * 4), 2, a(Ink));
                }
                break;
            case ("SDV", 0):
                p.Line(c + new Vector2(-24, 30), c + new Vector2(18, -20), 7, a(Color.FromBytes(140, 90, 40)));
                p.Polygon(a(Color.FromBytes(150, 150, 160)), c + new Vector2(-30, -20), c + new Vector2(4, -34), c + new Vector2(36, -8), c + new Vector2(8, -24));
                break;
            case ("SDV", 1):
                p.Disc(c + new Vector2(0, 0), 30, a(Color.FromBytes(255, 230, 120, 120)));
                Shapes.RoundedBox(p, new Rect(c.X - 16, c.Y - 20, 32, 42), 6, a(Color.FromBytes(60, 60, 70)));
                p.Disc(c + new Vector2(0, 2), 10, a(Color.FromBytes(255, 220, 90)));
                p.Line(c + new Vector2(-12, -20), c + new Vector2(0, -34), 3, a(Color.FromBytes(60, 60, 70)));
                p.Line(c + new Vector2(12, -20), c + new Vector2(0, -34), 3, a(Color.FromBytes(60, 60, 70)));
                break;
            case ("SDV", 2):
                for (var k = 0; k < 3; k++) Shapes.RoundedBox(p, new Rect(c.X - 26 + k * 18, c.Y - 16, 16, 46), 5, a(Color.FromBytes(200, 40, 40)));
                Shapes.RoundedBox(p, new Rect(c.X - 28, c.Y + 4, 56, 7), 2, a(Ink));
                p.Line(c + new Vector2(0, -16), c + new Vector2(12, -34), 2, a(Ink));
                Shapes.Star(p, c + new Vector2(14, -36), 7, a(Color.FromBytes(255, 200, 60)));
                break;
            case ("SDV", 3):
                p.Disc(c + new Vector2(-14, -14), 10, a(Gold));
                p.Disc(c + new Vector2(6, -18), 12, a(Gold));
                p.Disc(c + new Vector2(20, -12), 8, a(GoldDark));
                p.Polygon(a(Color.FromBytes(110, 110, 120)), c + new Vector2(-36, -10), c + new Vector2(36, -10), c + new Vector2(28, 20), c + new Vector2(-28, 20));
                p.Disc(c + new Vector2(-18, 24), 8, a(Ink));
                p.Disc(c + new Vector2(18, 24), 8, a(Ink));
                break;
            case ("SDV", 4):
                p.Polygon(a(GoldDark), c + new Vector2(-30, 6), c + new Vector2(-18, -22), c + new Vector2(8, -30), c + new Vector2(32, -8), c + new Vector2(26, 20), c + new Vector2(-6, 28));
                p.Polygon(a(Gold), c + new Vector2(-24, 4), c + new Vector2(-14, -18), c + new Vector2(6, -24), c + new Vector2(26, -6), c + new Vector2(20, 16), c + new Vector2(-4, 22));
                p.Ellipse(c + new Vector2(-6, -10), new Vector2(7, 4), a(Color.White));
                break;
            case ("SCB", 0):
                p.Line(c + new Vector2(-22, 30), c + new Vector2(-26, -8), 10, a(Color.FromBytes(150, 150, 160)));
                p.Line(c + new Vector2(22, 30), c + new Vector2(26, -8), 10, a(Color.FromBytes(150, 150, 160)));
                p.Line(c + new Vector2(-26, -8), c + new Vector2(0, -30), 10, a(Color.FromBytes(150, 150, 160)));
                p.Line(c + new Vector2(26, -8), c + new Vector2(0, -30), 10, a(Color.FromBytes(150, 150, 160)));
                foreach (var d in new[] { new Vector2(-24, 14), new Vector2(24, 14), new Vector2(-18, -14), new Vector2(18, -14) }) p.Disc(c + d, 2.5f, a(Ink));
                break;
            case ("SCB", 1):
                p.Polygon(a(Color.FromBytes(140, 80, 40)), c + new Vector2(-10, -34), c + new Vector2(12, -34), c + new Vector2(12, 14), c + new Vector2(34, 18),
                    c + new Vector2(34, 32), c + new Vector2(-16, 32), c + new Vector2(-14, 0));
                p.Line(c + new Vector2(-10, -24), c + new Vector2(12, -24), 3, a(Gold));
                p.Line(c + new Vector2(-16, 32), c + new Vector2(-24, 36), 4, a(Color.FromBytes(150, 150, 160)));
                break;
            case ("SCB", 2):
                p.Ellipse(c + new Vector2(0, 14), new Vector2(40, 10), a(Color.FromBytes(130, 80, 40)));
                p.Polygon(a(Color.FromBytes(150, 95, 50)), c + new Vector2(-20, 12), c + new Vector2(-16, -22), c + new Vector2(0, -14), c + new Vector2(16, -22), c + new Vector2(20, 12));
                Shapes.RoundedBox(p, new Rect(c.X - 20, c.Y + 2, 40, 7), 2, a(Ink));
                break;
            case ("SCB", 3):
                Shapes.RoundedBox(p, new Rect(c.X - 34, c.Y - 20, 52, 12), 3, a(Color.FromBytes(120, 120, 130)));
                p.Disc(c + new Vector2(2, -6), 12, a(Color.FromBytes(100, 100, 110)));
                p.Polygon(a(Color.FromBytes(140, 80, 40)), c + new Vector2(6, -4), c + new Vector2(20, -4), c + new Vector2(30, 30), c + new Vector2(14, 32));
                p.Line(c + new Vector2(-2, 4), c + new Vector2(2, 14), 3, a(Ink));
                break;
            case ("SCB", 4):
                Shapes.Star(p, c, 34, a(GoldDark));
                Shapes.Star(p, c, 28, a(Gold));
                p.Disc(c, 8, a(GoldDark));
                break;
        }
    }
}
