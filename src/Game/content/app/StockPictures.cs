using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>
/// The stock avatars (round portraits in the match character's capped look, one colour set per id), the
/// monsters' portraits and the small icons the application object lends to every screen.
/// </summary>
public static class StockPictures
{
    public const int AvatarSize = 72;

    // Ground, cap and skin of each stock avatar, in id order from "1".
    private static readonly (Color Ground, Color Cap, Color Skin)[] Looks =
    {
        (Palette.Sky, Palette.TeamBlue, Palette.Skin),
        (Palette.Hot, Palette.TeamRed, Palette.SkinTan),
        (Palette.Confirm, Color.FromBytes(250, 200, 30), Palette.Skin),
        (Color.FromBytes(120, 70, 170), Color.FromBytes(250, 130, 200), Color.FromBytes(214, 160, 120)),
        (Color.FromBytes(30, 150, 150), Color.FromBytes(240, 240, 250), Palette.Skin),
        (Palette.GoldDeep, Color.FromBytes(170, 70, 220), Palette.SkinTan),
        (Palette.Raised, Palette.GoldEdge, Color.FromBytes(190, 140, 100)),
        (Color.FromBytes(170, 60, 90), Color.FromBytes(30, 200, 200), Palette.Skin),
    };

    public static int AvatarCount => Looks.Length;

    /// <summary>The stock avatars, ids "1" to "8".</summary>
    public static IEnumerable<Game.App.Avatar> Avatars() =>
        Looks.Select((look, i) => new Game.App.Avatar { id = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sprite = Avatar(i + 1, look) });

    /// <summary>The monsters' portraits and the balance icons, by the ids the screens ask for.</summary>
    public static IEnumerable<Game.App.Icon> Icons() => new[]
    {
        new Game.App.Icon { id = "avt_Golem", sprite = MatchPictures.GolemAvatar() },
        new Game.App.Icon { id = "avt_Dragon", sprite = MatchPictures.DragonAvatar() },
        new Game.App.Icon { id = "coin", sprite = Coin() },
        new Game.App.Icon { id = "gem", sprite = Gem() },
    };

    private static Sprite Avatar(int id, (Color Ground, Color Cap, Color Skin) look)
    {
        const float s = AvatarSize;
        var (tex, p) = Canvas("avatar_" + id, AvatarSize, AvatarSize);
        var c = new Vector2(s / 2);
        p.Disc(c, s / 2 - 1, Palette.Cream);
        p.Disc(c, s / 2 - 4, look.Ground);
        // Shoulders in the cap's colour, then the head under its cap and peak.
        p.Ellipse(new Vector2(s / 2, s * 0.98f), new Vector2(s * 0.34f, s * 0.22f), look.Cap);
        p.Disc(new Vector2(s / 2, s * 0.5f), s * 0.24f, look.Skin);
        p.Fill(new Rect(s * 0.24f, s * 0.16f, s * 0.52f, s * 0.2f), q =>
            Vector2.DistanceSquared(q, new Vector2(s / 2, s * 0.44f)) <= s * s * 0.066f && q.Y <= s * 0.38f, look.Cap);
        RoundedBox(p, new Rect(s * 0.3f, s * 0.34f, s * 0.46f, s * 0.07f), s * 0.03f, Color.Lerp(look.Cap, Color.Black, 0.25f));
        p.Ellipse(new Vector2(s * 0.42f, s * 0.5f), new Vector2(s * 0.028f, s * 0.04f), Palette.DarkInk);
        p.Ellipse(new Vector2(s * 0.58f, s * 0.5f), new Vector2(s * 0.028f, s * 0.04f), Palette.DarkInk);
        p.Disc(new Vector2(s * 0.35f, s * 0.58f), s * 0.035f, Color.FromBytes(255, 120, 100, 110));
        p.Disc(new Vector2(s * 0.65f, s * 0.58f), s * 0.035f, Color.FromBytes(255, 120, 100, 110));
        p.Arc(new Vector2(s / 2, s * 0.56f), s * 0.08f, s * 0.025f, 30, 150, Color.FromBytes(150, 40, 40));
        return Done(tex);
    }

    /// <summary>The coin mark (the set's coin), drawn at up to 48 px.</summary>
    public static Sprite Coin() => Art.Emoji("1fa99", 48);

    /// <summary>The gem mark (the set's gem stone), drawn at up to 48 px.</summary>
    public static Sprite Gem() => Art.Emoji("1f48e", 48);
}
