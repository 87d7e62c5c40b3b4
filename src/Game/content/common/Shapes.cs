using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The shape set the code-drawn pictures share: a canvas to paint on, rounded boxes, stars and the finished
/// sprite. Pictures are made once per scene or per run and shared by every widget that shows them.
/// </summary>
public static class Shapes
{
    public static (Texture2D Texture, PicturePainter Painter) Canvas(string name, int width, int height)
    {
        var tex = new Texture2D(width, height) { Name = name };
        return (tex, new PicturePainter(tex));
    }

    public static Sprite Done(Texture2D tex)
    {
        tex.Apply();
        return new Sprite(tex) { Name = tex.Name };
    }

    /// <summary>
    /// A picture painted when it is first drawn, on a canvas of its own: one that the application object holds
    /// from the start for a later screen (an avatar, a shop icon) costs nothing until that screen shows it.
    /// </summary>
    public static Sprite Later(string name, int width, int height, Action<Texture2D, PicturePainter> paint)
    {
        var tex = new Texture2D(width, height, () =>
        {
            var (canvas, painter) = Canvas(name, width, height);
            paint(canvas, painter);
            return canvas.Pixels;
        }) { Name = name };
        return new Sprite(tex) { Name = name };
    }

    /// <summary>
    /// Lays a picture (one of the set's, say) over a canvas with its top-left corner at (x, y), blended by its alpha
    /// scaled by <paramref name="alpha"/>: the part <paramref name="from"/> of it (all of it when not given), mirrored
    /// left to right when asked. The canvas's own pixels show through its transparent parts.
    /// </summary>
    public static void Lay(Texture2D canvas, Texture2D picture, int x, int y, float alpha = 1, Rect? from = null, bool mirrored = false)
    {
        var r = from ?? new Rect(0, 0, picture.Width, picture.Height);
        int sx0 = (int)r.X, sy0 = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        var dst = canvas.Pixels;
        var src = picture.Pixels;
        for (var py = Math.Max(0, -y); py < h && y + py < canvas.Height; py++)
        for (var px = Math.Max(0, -x); px < w && x + px < canvas.Width; px++)
        {
            var si = ((sy0 + py) * picture.Width + sx0 + (mirrored ? w - 1 - px : px)) * 4;
            var a = src[si + 3] / 255f * alpha;
            if (a <= 0) continue;
            var di = ((y + py) * canvas.Width + x + px) * 4;
            var under = dst[di + 3] / 255f * (1 - a);
            var outA = a + under;
            for (var k = 0; k < 3; k++)
                dst[di + k] = (byte)Math.Clamp(MathF.Round((src[si + k] * a + dst[di + k] * under) / outA), 0, 255);
            dst[di + 3] = (byte)Math.Clamp(MathF.Round(outA * 255), 0, 255);
        }
    }

    public static void RoundedBox(PicturePainter p, Rect box, float radius, Color colour) => p.RoundedBox(box, radius, colour);

    /// <summary>A five-pointed star, point up.</summary>
    public static void Star(PicturePainter p, Vector2 c, float r, Color colour)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        p.Polygon(colour, points);
    }

    /// <summary>A round bomb with its fuse and spark, <paramref name="r"/> its radius.</summary>
    public static void Bomb(PicturePainter p, Vector2 c, float r)
    {
        p.Line(c + new Vector2(r * 0.5f, -r * 0.75f), c + new Vector2(r * 0.95f, -r * 1.2f), r * 0.22f, Palette.WoodDark);
        Star(p, c + new Vector2(r, -r * 1.25f), r * 0.42f, Palette.Spark);
        p.Disc(c, r, Palette.Coal);
        p.Disc(c + new Vector2(-r * 0.35f, -r * 0.35f), r * 0.25f, Color.FromBytes(140, 150, 180));
    }

    // Seven-segment digits: a, b, c, d, e, f, g as (from, to) in a 20 x 36 box.
    private static readonly (Vector2 From, Vector2 To)[] Segments =
    [
        (new(0, 0), new(20, 0)), (new(20, 0), new(20, 18)), (new(20, 18), new(20, 36)), (new(0, 36), new(20, 36)),
        (new(0, 18), new(0, 36)), (new(0, 0), new(0, 18)), (new(0, 18), new(20, 18)),
    ];

    private static readonly string[] Digits = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>A seven-segment digit drawn with strokes in a 20 x 36 box from <paramref name="origin"/>, times <paramref name="scale"/>.</summary>
    public static void SegmentDigit(PicturePainter p, int digit, Vector2 origin, float scale, float width, Color ink)
    {
        foreach (var s in Digits[digit])
        {
            var (from, to) = Segments[s - 'a'];
            p.Line(origin + from * scale, origin + to * scale, width, ink);
        }
    }
}
