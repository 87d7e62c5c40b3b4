using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// The avatar's overhead layer, drawn in screen space above the head: name label, lives, chat and emoji
/// bubbles and the rising coin-gain labels.
/// </summary>
public sealed class AvatarOverlay : Component, IDraw2D
{
    public static readonly Color LabelMe = Color.FromBytes(255, 230, 90);
    public static readonly Color LabelOther = Color.FromBytes(255, 255, 255);

    public AvatarController? Avatar;

    // How far the name plate's text stands above the head, and the margin it keeps from the screen's edges.
    private const float PlateRise = 26, Edge = 2;

    // The last part of a coin label's climb, over which it fades out.
    private const float CoinFade = 0.35f;

    // The pixels of a life's heart over the head.
    private const int HeartSize = 14;

    /// <summary>The emoji bubble's picture, animated by the avatar's emoji animator.</summary>
    public EmojiBubble? Emoji;

    // The match's cover of its HUD, looked up once: while a summary covers the match, nothing shows over the heads.
    private HudCover? cover;
    private bool coverSought;

    public void Draw2D(DrawList list)
    {
        if (Avatar?.Target is not { } p || Avatar.isDie) return;
        if (!coverSought)
        {
            cover = World.FindComponent<HudCover>(includeInactive: true);
            coverSought = true;
        }
        if (cover?.Covered == true) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var at = cam.WorldToScreenPoint(Transform.Position + new Vector3(0, Avatar.LabelHeight, 0));
        if (at.Z <= 0) return;
        // A head off the screen shows nothing over it; one near an edge keeps its name plate whole on the screen.
        var screen = cam.ScreenSize;
        if (at.X < 0 || at.Y < 0 || at.X > screen.X || at.Y > screen.Y) return;
        var top = new Vector2(at.X, at.Y);
        var font = Font.Default;
        var measure = World.TextMeasurer;
        if (Avatar.labelShown && Avatar.txtNickname is { Length: > 0 } shown)
        {
            var plate = measure.Measure(font, shown, 16, 0);
            var width = plate.X + 8 + (Avatar.imgAvatar?.Sprite != null ? plate.Y + 4 : 0);
            top.X = Math.Clamp(top.X, Edge + width / 2, Math.Max(Edge + width / 2, screen.X - Edge - width / 2));
            top.Y = Math.Max(top.Y, Edge + PlateRise + 1);
        }

        // Lives: one heart per life left, above the head.
        var lives = Math.Max(0, p.Health);
        var heart = ArenaArt.ItemPicture(ItemType.HealthUp, HeartSize);
        for (var i = 0; i < lives; i++)
            list.Texture(heart.Texture, heart.Rect, new Rect(top.X - lives * 7 + i * 14, top.Y - 6, HeartSize, HeartSize), Color.White);

        if (Avatar.labelShown && Avatar.txtNickname is { Length: > 0 } name)
        {
            var size = measure.Measure(font, name, 16, 0);
            // The avatar picture, when there is one, sits square at the left of the name.
            var face = Avatar.imgAvatar?.Sprite;
            var pictureWidth = face != null ? size.Y + 4 : 0;
            var pos = new Vector2(top.X - (size.X - pictureWidth) / 2, top.Y - PlateRise);
            list.FillRect(new Rect(pos.X - 4 - pictureWidth, pos.Y - 1, size.X + 8 + pictureWidth, size.Y + 2), ArenaInk.Plate);
            if (face != null)
                list.Texture(face.Texture, face.Rect, new Rect(pos.X - pictureWidth, pos.Y - 1, size.Y + 2, size.Y + 2), Color.White, 0, Vector2.Zero);
            list.Text(font, name, pos, 16, Avatar.outlineMe ? LabelMe : LabelOther);
        }
        var bubbleY = top.Y - 56;
        if (Avatar.messageShown && Avatar.txtMessage is { } msg)
        {
            Bubble(list, msg, new Vector2(top.X, bubbleY), Color.FromBytes(255, 255, 255, 235), Color.FromBytes(30, 30, 40));
            bubbleY -= 30;
        }
        if (Avatar.emojiShown && Emoji is { Current: { } picture, SceneObject.ActiveSelf: true })
            EmojiPicture(list, picture, Emoji.Transform, new Vector2(top.X, bubbleY));
        foreach (var (text, age) in Avatar.coinLabels)
        {
            var f = age / AvatarController.CoinLabelSeconds;
            var size = measure.Measure(font, text, 20, 0);
            var pos = new Vector2(top.X - size.X / 2, top.Y - 40 - f * 50);
            // Whole while it rises, fading only at the end of its climb, so it is read before it goes.
            var seen = Math.Clamp((1 - f) / CoinFade, 0, 1);
            // On a plate of its own, fading with it: the gold alone is lost on a bright floor.
            list.FillRect(new Rect(pos.X - 4, pos.Y, size.X + 8, size.Y), ArenaInk.Plate.WithAlpha(ArenaInk.Plate.A * seen));
            list.Text(font, text, pos, 20, Color.FromBytes(255, 215, 0).WithAlpha(seen));
        }
    }

    // The animator moves the bubble object: its scale, its height (in pixels) and its roll are the picture's.
    private static void EmojiPicture(DrawList list, Sprite picture, Transform motion, Vector2 bottomCentre)
    {
        var size = EmojiBubble.DrawSize * motion.LocalScale.X;
        var centre = bottomCentre - new Vector2(0, EmojiBubble.DrawSize / 2 + 4 + motion.LocalPosition.Y);
        MatchHud.Disc(list, centre, size * 0.62f, Color.FromBytes(255, 255, 255, 215));
        list.Triangle(centre + new Vector2(-6, size * 0.55f), centre + new Vector2(0, size * 0.62f + 8), centre + new Vector2(6, size * 0.55f), Color.FromBytes(255, 255, 255, 215));
        list.Texture(picture.Texture, picture.Rect, new Rect(centre.X - size / 2, centre.Y - size / 2, size, size), Color.White,
            motion.LocalEulerAngles.Z, new Vector2(size / 2, size / 2));
    }

    private void Bubble(DrawList list, string text, Vector2 bottomCentre, Color fill, Color ink)
    {
        var size = World.TextMeasurer.Measure(Font.Default, text, 16, 0);
        var rect = new Rect(bottomCentre.X - size.X / 2 - 8, bottomCentre.Y - size.Y - 8, size.X + 16, size.Y + 8);
        list.FillRect(rect, fill);
        list.Text(Font.Default, text, new Vector2(rect.X + 8, rect.Y + 4), 16, ink);
    }
}
