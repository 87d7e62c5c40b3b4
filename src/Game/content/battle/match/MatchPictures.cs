using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>
/// The small pictures of the match screens: result badges in the two team colours, the mode pictures of the
/// bet popup and presence dots drawn in code; the feed's bomb and the monsters' faces and marks from the set.
/// Drawn once per scene and shared by every popup that shows them.
/// </summary>
public sealed class MatchPictures
{
    public static readonly Color Blue = Palette.BadgeBlue;
    public static readonly Color Red = Palette.BadgeRed;
    public static readonly Color Gold = Color.FromBytes(255, 206, 70);

    public const int BadgeWidth = 120, BadgeHeight = 44;

    private const int TrophySize = 34;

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
                // The set's trophy in the middle.
                Lay(tex, Art.Emoji("1f3c6", TrophySize).Texture, (BadgeWidth - TrophySize) / 2, (BadgeHeight - TrophySize) / 2);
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
                // The set's handshake: neither side won.
                Lay(tex, Art.Emoji("1f91d", TrophySize).Texture, (BadgeWidth - TrophySize) / 2, (BadgeHeight - TrophySize) / 2);
                break;
        }
        return Done(tex);
    }

    /// <summary>
    /// The bet popup's mode pictures: a crowd for free-for-all, one against one with the set's crossed swords
    /// between them, three against three. The people are lit and outlined like the other painted pictures.
    /// </summary>
    public static Sprite ModeFreeForAll()
    {
        var colours = new[] { Blue, Red, Color.FromBytes(70, 190, 90), Gold, Color.FromBytes(170, 90, 220) };
        return ModePlate("mode_free_for_all", Color.FromBytes(214, 140, 40), p =>
        {
            for (var i = 0; i < colours.Length; i++) Figure(p, new Vector2(90 + i * 30, 25 + (i % 2) * 4), 0.9f, colours[i]);
        });
    }

    public static Sprite ModeSolo()
    {
        const int swords = 44;
        return ModePlate("mode_solo", Color.FromBytes(120, 70, 170), p =>
        {
            Figure(p, new Vector2(105, 26), 1.1f, Blue);
            Figure(p, new Vector2(195, 26), 1.1f, Red);
        }, (Art.Emoji("2694-fe0f", swords), swords));
    }

    public static Sprite ModeTeam() => ModePlate("mode_team", Color.FromBytes(40, 140, 140), p =>
    {
        for (var i = 0; i < 3; i++)
        {
            Figure(p, new Vector2(70 + i * 24, 27), 0.85f, Blue);
            Figure(p, new Vector2(182 + i * 24, 27), 0.85f, Red);
        }
    });

    /// <summary>The friend list's presence dots.</summary>
    public static Sprite Online() => Dot("presence_online", Color.FromBytes(70, 210, 90));

    public static Sprite Offline() => Dot("presence_offline", Color.FromBytes(130, 134, 146));

    /// <summary>The feed's middle picture when a bomb did the killing: the set's bomb.</summary>
    public static Sprite Bomb() => Art.Emoji("1f4a3", 48);

    /// <summary>The stone monster's face: the set's stone head.</summary>
    public static Sprite GolemAvatar() => Art.Emoji("1f5ff", 64);

    /// <summary>The dragon's face from the set.</summary>
    public static Sprite DragonAvatar() => Art.Emoji("1f432", 64);

    /// <summary>The stone monster's mark as a killer: the boulder it throws.</summary>
    public static Sprite GolemKilled() => Art.Emoji("1faa8", 48);

    /// <summary>The dragon's mark as a killer: its fire.</summary>
    public static Sprite DragonKilled() => Art.Emoji("1f525", 48);

    private const int PlateWidth = 300, PlateHeight = 56;

    /// <summary>A cream-rimmed pill of <paramref name="fill"/>, its people finished over it and a picture of the set in its middle.</summary>
    private static Sprite ModePlate(string name, Color fill, Action<PicturePainter> people, (Sprite Picture, int Side)? middle = null)
    {
        var (tex, p) = Canvas(name, PlateWidth, PlateHeight);
        RoundedBox(p, new Rect(1, 1, 298, 54), 26, Palette.Cream);
        RoundedBox(p, new Rect(4, 4, 292, 48), 23, fill);
        Lay(tex, PictureFinish.Layer(name + "-people", PlateWidth, PlateHeight, people, shadow: PictureFinish.Shadow.Low), 0, 0);
        if (middle is var (picture, side)) Lay(tex, picture.Texture, (PlateWidth - side) / 2, (PlateHeight - side) / 2);
        return Done(tex);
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
}
