using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// Puts finished pictures (the set's, most often) into code-drawn ones, and cuts or turns them once at load so
/// the draw calls stay plain quads.
/// </summary>
public static class PictureStamp
{
    /// <summary>
    /// Lays the picture over the canvas pixel for pixel, its top-left corner at <paramref name="at"/> (whole
    /// pixels), mirrored left to right when asked; the canvas's own pixels show through its transparent parts.
    /// </summary>
    public static void Stamp(this PicturePainter p, Sprite picture, Vector2 at, bool mirrored = false) =>
        Shapes.Lay(p.Texture, picture.Texture, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), 1, picture.Rect, mirrored);

    /// <summary>The smallest rectangle holding every pixel of the picture that is more than faintly seen.</summary>
    public static Rect Content(Sprite picture)
    {
        var r = picture.Rect;
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax, y1 = (int)r.YMax;
        int minX = x1, minY = y1, maxX = x0 - 1, maxY = y0 - 1;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            if (picture.Texture.GetPixel(x, y).A < 0.08f) continue;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        return maxX < minX ? r : new Rect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>The picture cut to its content, sharing its texture.</summary>
    public static Sprite Trimmed(Sprite picture) => new(picture.Texture, Content(picture)) { Name = picture.Name };

    /// <summary>How a picture's head points as drawn.</summary>
    public enum Heading { Right, Left, Up }

    /// <summary>
    /// A new picture of the same content with its head to the right: a left-facing one mirrored (so its back
    /// stays up), an upright one turned a quarter clockwise, a right-facing one copied. Cut to its content.
    /// </summary>
    public static Sprite HeadRight(Sprite picture, Heading heading, string name)
    {
        var r = Content(picture);
        int sx0 = (int)r.X, sy0 = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        var up = heading == Heading.Up;
        var tex = new Texture2D(up ? h : w, up ? w : h) { Name = name };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var c = picture.Texture.GetPixel(sx0 + x, sy0 + y);
            // A quarter clockwise: the source's top row becomes the right column.
            var (tx, ty) = heading switch
            {
                Heading.Left => (w - 1 - x, y),
                Heading.Up => (h - 1 - y, x),
                _ => (x, y),
            };
            tex.SetPixel(tx, ty, c);
        }
        return Shapes.Done(tex);
    }
}
