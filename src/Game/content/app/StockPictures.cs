using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>
/// The stock avatars (round portraits: a face from the picture set on a ground of its own per id), the
/// monsters' portraits and the small icons the application object lends to every screen.
/// </summary>
public static class StockPictures
{
    public const int AvatarSize = 72;

    // Each stock avatar's face from the picture set and the ground of its round frame, in id order from "1".
    // The faces are written out in full in each call so the set-up finds them.
    private static readonly (Func<Sprite> Face, Color Ground)[] Looks =
    {
        (() => Art.Emoji("1f9d1-1f3fb", FaceSize), Palette.Sky),
        (() => Art.Emoji("1f467-1f3fc", FaceSize), Palette.Hot),
        (() => Art.Emoji("1f466-1f3fe", FaceSize), Palette.Confirm),
        (() => Art.Emoji("1f469-1f3fd", FaceSize), Color.FromBytes(120, 70, 170)),
        (() => Art.Emoji("1f468-1f3fb", FaceSize), Color.FromBytes(30, 150, 150)),
        (() => Art.Emoji("1f9d1-1f3ff", FaceSize), Palette.GoldDeep),
        (() => Art.Emoji("1f431", FaceSize), Palette.Raised),
        (() => Art.Emoji("1f436", FaceSize), Color.FromBytes(170, 60, 90)),
    };

    // The face inside the frame's ring, clear of its edge.
    private const int FaceSize = 56;

    public static int AvatarCount => Looks.Length;

    /// <summary>The stock avatars, ids "1" to "8".</summary>
    public static IEnumerable<Game.App.Avatar> Avatars() =>
        Looks.Select((look, i) => new Game.App.Avatar { id = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sprite = Avatar(i + 1, look.Face(), look.Ground) });

    /// <summary>The monsters' portraits and the balance icons, by the ids the screens ask for.</summary>
    public static IEnumerable<Game.App.Icon> Icons() => new[]
    {
        new Game.App.Icon { id = "avt_Golem", sprite = MatchPictures.GolemAvatar() },
        new Game.App.Icon { id = "avt_Dragon", sprite = MatchPictures.DragonAvatar() },
        new Game.App.Icon { id = "coin", sprite = Coin() },
        new Game.App.Icon { id = "gem", sprite = Gem() },
    };

    /// <summary>A round portrait: a cream ring round the id's ground, the face laid over its middle.</summary>
    private static Sprite Avatar(int id, Sprite face, Color ground) => Later("avatar_" + id, AvatarSize, AvatarSize, (tex, p) =>
    {
        const float s = AvatarSize;
        var c = new Vector2(s / 2);
        p.Disc(c, s / 2 - 1, Palette.Cream);
        p.Disc(c, s / 2 - 4, ground);
        Lay(tex, face.Texture, (AvatarSize - FaceSize) / 2, (AvatarSize - FaceSize) / 2);
    });

    /// <summary>The coin mark (the set's coin), drawn at up to 48 px.</summary>
    public static Sprite Coin() => Art.Emoji("1fa99", 48);

    /// <summary>The gem mark (the set's gem stone), drawn at up to 48 px.</summary>
    public static Sprite Gem() => Art.Emoji("1f48e", 48);
}
