using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>The tutorial's painted pictures: Tobu, the old turtle who teaches the game, and the round bomb button.</summary>
public static class GuidePictures
{
    public const int TobuSize = 128, ButtonSize = 150;

    /// <summary>Tobu: a wise green turtle in a gold cap, with white brows and a friendly smile, lit and outlined on his sky disc.</summary>
    public static Sprite Tobu()
    {
        const float s = TobuSize;
        var (tex, p) = Canvas("tobu", TobuSize, TobuSize);
        p.Disc(new Vector2(s / 2), s / 2 - 1, Palette.Cream);
        p.Disc(new Vector2(s / 2), s / 2 - 5, Palette.Sky);
        // The set has only a turtle seen from the side, too small a face to speak from: Tobu stays painted, with the
        // finish of the other painted pictures (his cap in metal gold).
        Lay(tex, PictureFinish.Layer("tobu-" + TobuSize, TobuSize, TobuSize, Turtle, [Palette.GoldEdge, Palette.GoldDeep]), 0, 0);
        return Done(tex);
    }

    private static void Turtle(PicturePainter p)
    {
        const float s = TobuSize;
        var green = Color.FromBytes(120, 196, 100);
        var shell = Palette.Shell;
        // The shell behind the shoulders, a hexagon mark on it, then the head.
        p.Ellipse(new Vector2(s / 2, s * 0.95f), new Vector2(s * 0.42f, s * 0.28f), shell);
        p.Ellipse(new Vector2(s / 2, s * 0.95f), new Vector2(s * 0.2f, s * 0.14f), Color.Lerp(shell, Palette.Cream, 0.35f));
        p.Ellipse(new Vector2(s / 2, s * 0.52f), new Vector2(s * 0.27f, s * 0.25f), green);
        p.Ellipse(new Vector2(s / 2, s * 0.3f), new Vector2(s * 0.26f, s * 0.11f), Palette.GoldEdge);
        RoundedBox(p, new Rect(s * 0.24f, s * 0.33f, s * 0.52f, s * 0.06f), s * 0.03f, Palette.GoldDeep);
        p.Line(new Vector2(s * 0.34f, s * 0.45f), new Vector2(s * 0.45f, s * 0.42f), s * 0.035f, Color.White);
        p.Line(new Vector2(s * 0.55f, s * 0.42f), new Vector2(s * 0.66f, s * 0.45f), s * 0.035f, Color.White);
        p.Disc(new Vector2(s * 0.41f, s * 0.52f), s * 0.045f, Palette.DarkInk);
        p.Disc(new Vector2(s * 0.59f, s * 0.52f), s * 0.045f, Palette.DarkInk);
        p.Disc(new Vector2(s * 0.42f, s * 0.505f), s * 0.015f, Color.White);
        p.Disc(new Vector2(s * 0.6f, s * 0.505f), s * 0.015f, Color.White);
        p.Arc(new Vector2(s / 2, s * 0.6f), s * 0.09f, s * 0.03f, 25, 155, Color.FromBytes(60, 90, 40));
    }

    /// <summary>The match's bomb button: a red disc with the set's bomb on it.</summary>
    public static Sprite BombButton()
    {
        const float s = ButtonSize;
        var (tex, p) = Canvas("bomb_button", ButtonSize, ButtonSize);
        p.Disc(new Vector2(s / 2), s / 2 - 1, Color.FromBytes(160, 30, 30));
        p.Disc(new Vector2(s / 2), s / 2 - 6, Color.FromBytes(230, 60, 50));
        const int bomb = 96;
        Lay(tex, Art.Emoji("1f4a3", bomb).Texture, (ButtonSize - bomb) / 2, (ButtonSize - bomb) / 2);
        return Done(tex);
    }
}
