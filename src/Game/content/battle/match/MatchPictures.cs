using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>
/// The small pictures of the match screens, drawn in code: result badges in the two team colours, the
/// mode pictures of the bet popup, presence dots, the feed's bomb and the monsters' faces and marks.
/// Drawn once per scene and shared by every popup that shows them.
/// </summary>
public sealed class MatchPictures
{
    public static readonly Color Blue = Palette.BadgeBlue;
    public static readonly Color Red = Palette.BadgeRed;
    public static readonly Color Gold = Color.FromBytes(255, 206, 70);

    public const int BadgeWidth = 120, BadgeHeight = 44;

    public Sprite WinBlue { get; } = Badge("result_win_blue", Blue, BadgeMark.Crown);
    public Sprite WinRed { get; } = Badge("result_win_red", Red, BadgeMark.Crown);
    public Sprite LoseBlue { get; } = Badge("result_lose_blue", Shade(Blue), BadgeMark.Cross);
    public Sprite LoseRed { get; } = Badge("result_lose_red", Shade(Red), BadgeMark.Cross);
    public Sprite Draw { get; } = Badge("result_draw", Color.FromBytes(120, 110, 160), BadgeMark.Equal);

    private enum BadgeMark { Crown, Cross, Equal }

    /// <summary>Darker and greyer: the losing side's colour.</summary>
    private static Color Shade(Color c) => Color.Lerp(c, Color.FromBytes(70, 70, 80), 0.55f);

    private static Sprite Badge(string name, Color fill, BadgeMark mark)
    {
        var (tex, p) = Canvas(name, BadgeWidth, BadgeHeight);
        RoundedBox(p, new Rect(1, 1, BadgeWidth - 2, BadgeHeight - 2), 13, Palette.Cream);
        RoundedBox(p, new Rect(4, 4, BadgeWidth - 8, BadgeHeight - 8), 10, fill);
        var c = new Vector2(BadgeWidth / 2f, BadgeHeight / 2f);
        switch (mark)
        {
            case BadgeMark.Crown:
                Crown(p, c, 0.8f, Gold);
                // Two small stars either side: a win reads at a glance.
                Star(p, c + new Vector2(-36, 0), 7, Gold);
                Star(p, c + new Vector2(36, 0), 7, Gold);
                break;
            case BadgeMark.Cross:
                var white = Palette.Ink;
                p.Line(c + new Vector2(-10, -10), c + new Vector2(10, 10), 6, white);
                p.Line(c + new Vector2(-10, 10), c + new Vector2(10, -10), 6, white);
                break;
            default:
                var bar = Palette.Ink;
                p.Line(c + new Vector2(-14, -6), c + new Vector2(14, -6), 6, bar);
                p.Line(c + new Vector2(-14, 6), c + new Vector2(14, 6), 6, bar);
                break;
        }
        return Done(tex);
    }

    /// <summary>The bet popup's mode pictures: a crowd for free-for-all, one against one, three against three.</summary>
    public static Sprite ModeFreeForAll()
    {
        var (tex, p) = ModePlate("mode_free_for_all", Color.FromBytes(214, 140, 40));
        var colours = new[] { Blue, Red, Color.FromBytes(70, 190, 90), Gold, Color.FromBytes(170, 90, 220) };
        for (var i = 0; i < colours.Length; i++) Figure(p, new Vector2(90 + i * 30, 25 + (i % 2) * 4), 0.9f, colours[i]);
        return Done(tex);
    }

    public static Sprite ModeSolo()
    {
        var (tex, p) = ModePlate("mode_solo", Color.FromBytes(120, 70, 170));
        Figure(p, new Vector2(105, 26), 1.1f, Blue);
        Figure(p, new Vector2(195, 26), 1.1f, Red);
        // Crossed swords between the two.
        var steel = Palette.Ink;
        p.Line(new Vector2(136, 14), new Vector2(164, 44), 4, steel);
        p.Line(new Vector2(164, 14), new Vector2(136, 44), 4, steel);
        // Cross-guards near the hilts, so the two blades read as swords.
        p.Line(new Vector2(153, 43), new Vector2(164, 33), 4, Gold);
        p.Line(new Vector2(147, 43), new Vector2(136, 33), 4, Gold);
        return Done(tex);
    }

    public static Sprite ModeTeam()
    {
        var (tex, p) = ModePlate("mode_team", Color.FromBytes(40, 140, 140));
        for (var i = 0; i < 3; i++)
        {
            Figure(p, new Vector2(70 + i * 24, 27), 0.85f, Blue);
            Figure(p, new Vector2(182 + i * 24, 27), 0.85f, Red);
        }
        return Done(tex);
    }

    /// <summary>The friend list's presence dots.</summary>
    public static Sprite Online() => Dot("presence_online", Color.FromBytes(70, 210, 90));

    public static Sprite Offline() => Dot("presence_offline", Color.FromBytes(130, 134, 146));

    /// <summary>The feed's middle picture when a bomb did the killing.</summary>
    public static Sprite Bomb()
    {
        var (tex, p) = Canvas("feed_bomb", 48, 48);
        p.Line(new Vector2(30, 16), new Vector2(38, 8), 4, Color.FromBytes(150, 110, 70));
        Star(p, new Vector2(39, 7), 6, Color.FromBytes(255, 180, 40));
        p.Disc(new Vector2(22, 28), 16, Color.FromBytes(30, 32, 44));
        p.Disc(new Vector2(16, 22), 4.5f, Color.FromBytes(140, 150, 180));
        return Done(tex);
    }

    /// <summary>The stone monster's face.</summary>
    public static Sprite GolemAvatar()
    {
        var (tex, p) = Canvas("avt_Golem", 64, 64);
        RoundedBox(p, new Rect(6, 8, 52, 50), 10, Color.FromBytes(120, 110, 100));
        RoundedBox(p, new Rect(10, 12, 44, 14), 5, Color.FromBytes(92, 84, 76));
        p.Disc(new Vector2(22, 30), 5, Color.FromBytes(120, 255, 120));
        p.Disc(new Vector2(42, 30), 5, Color.FromBytes(120, 255, 120));
        p.Line(new Vector2(22, 46), new Vector2(42, 46), 4, Color.FromBytes(60, 54, 50));
        p.Line(new Vector2(48, 14), new Vector2(40, 24), 2, Color.FromBytes(70, 64, 58));
        return Done(tex);
    }

    /// <summary>The dragon's face: red, horned, yellow-eyed.</summary>
    public static Sprite DragonAvatar()
    {
        var (tex, p) = Canvas("avt_Dragon", 64, 64);
        var red = Color.FromBytes(200, 40, 40);
        var horn = Color.FromBytes(250, 220, 160);
        p.Polygon(horn, new Vector2(14, 20), new Vector2(8, 2), new Vector2(24, 14));
        p.Polygon(horn, new Vector2(50, 20), new Vector2(56, 2), new Vector2(40, 14));
        p.Ellipse(new Vector2(32, 34), new Vector2(24, 22), red);
        p.Ellipse(new Vector2(32, 48), new Vector2(14, 10), Color.FromBytes(230, 90, 60));
        p.Disc(new Vector2(22, 28), 4.5f, Color.FromBytes(255, 240, 60));
        p.Disc(new Vector2(42, 28), 4.5f, Color.FromBytes(255, 240, 60));
        p.Disc(new Vector2(27, 48), 2, Color.FromBytes(90, 20, 20));
        p.Disc(new Vector2(37, 48), 2, Color.FromBytes(90, 20, 20));
        return Done(tex);
    }

    /// <summary>The stone monster's mark as a killer: a boulder in flight.</summary>
    public static Sprite GolemKilled()
    {
        var (tex, p) = Canvas("killed_Golem", 48, 48);
        var trail = Color.FromBytes(200, 200, 210, 180);
        p.Line(new Vector2(4, 16), new Vector2(16, 16), 3, trail);
        p.Line(new Vector2(2, 26), new Vector2(14, 26), 3, trail);
        p.Polygon(Color.FromBytes(120, 110, 100), new Vector2(20, 10), new Vector2(38, 8), new Vector2(46, 24), new Vector2(38, 40), new Vector2(22, 40), new Vector2(16, 24));
        p.Line(new Vector2(28, 14), new Vector2(34, 26), 2, Color.FromBytes(70, 64, 58));
        return Done(tex);
    }

    /// <summary>The dragon's mark as a killer: a flame.</summary>
    public static Sprite DragonKilled()
    {
        var (tex, p) = Canvas("killed_Dragon", 48, 48);
        p.Drop(new Vector2(24, 46), 15, Color.FromBytes(240, 90, 30));
        p.Drop(new Vector2(24, 44), 8, Color.FromBytes(255, 210, 70));
        return Done(tex);
    }

    private static (Texture2D Texture, PicturePainter Painter) ModePlate(string name, Color fill)
    {
        var (tex, p) = Canvas(name, 300, 56);
        RoundedBox(p, new Rect(1, 1, 298, 54), 26, Palette.Cream);
        RoundedBox(p, new Rect(4, 4, 292, 48), 23, fill);
        return (tex, p);
    }

    private static Sprite Dot(string name, Color fill)
    {
        var (tex, p) = Canvas(name, 20, 20);
        p.Disc(new Vector2(10, 10), 9, Palette.Ink);
        p.Disc(new Vector2(10, 10), 7, fill);
        return Done(tex);
    }

    /// <summary>A person: a head over rounded shoulders.</summary>
    private static void Figure(PicturePainter p, Vector2 c, float scale, Color colour)
    {
        p.Ellipse(c + new Vector2(0, 11) * scale, new Vector2(11, 9) * scale, colour);
        p.Disc(c + new Vector2(0, -7) * scale, 7 * scale, Color.Lerp(colour, Color.White, 0.25f));
    }

    private static void Crown(PicturePainter p, Vector2 c, float s, Color colour)
    {
        Vector2 At(float x, float y) => c + new Vector2(x, y) * s;
        p.Polygon(colour, At(-18, 12), At(-20, -8), At(-9, 1), At(0, -14), At(9, 1), At(20, -8), At(18, 12));
        foreach (var x in new[] { -20f, 0f, 20f }) p.Disc(At(x, x == 0 ? -14 : -8), 3 * s, colour);
    }
}
