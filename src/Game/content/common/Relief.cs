using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The client's finish for code-drawn boxes: a vertical sheen (lighter at the top, darker at the bottom), a bevel
/// (a light line along the top edge, a dark one along the bottom), and for raised pieces a soft drop shadow baked
/// into the same picture, so a finished panel costs no more to draw than a flat one. Boxes are nine-sliced and made
/// once for each look, then shared.
/// </summary>
public static class Relief
{
    /// <summary>Room around a raised box for its shadow: the sides, the top and the bottom (the shadow falls down).</summary>
    public const int ShadowSide = 3, ShadowTop = 1, ShadowBottom = 6;

    // How far the sheen and the bevel move a colour: towards white at the top, towards black at the bottom.
    private const float SheenTop = 0.14f, SheenBottom = 0.2f, BevelLight = 0.45f, BevelDark = 0.4f, BevelWidth = 2f;

    // A white box (tinted through its image) can only be darkened: its sheen runs from full white down.
    private const float TintTop = 1f, TintBottom = 0.74f, TintBevelDark = 0.56f;

    private const float ShadowAlpha = 0.5f, ShadowBlur = 5f, ShadowDrop = 2f;

    private const int PagedSide = EstimatedBatchKeys.PagedSide;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Made = new();

    /// <summary>
    /// A rounded box of <paramref name="fill"/> (white to tint through the image colour; a clear fill leaves only
    /// the rim) with a rim of <paramref name="edgeColor"/> inside its outline, finished with the sheen and bevel.
    /// With <paramref name="raised"/> it sits on its soft shadow, which takes a few pixels of its rectangle.
    /// </summary>
    public static Sprite Box(int radius, int edge = 0, Color? edgeColor = null, Color? fill = null, bool raised = false)
    {
        var key = $"box-{radius}-{edge}-{edgeColor}-{fill}-{raised}";
        lock (Gate)
            if (Made.TryGetValue(key, out var made)) return made;
        var sprite = Paint(key, radius, edge, edgeColor ?? Color.White, fill ?? Color.White, fill == null, raised);
        lock (Gate)
            Made.TryAdd(key, sprite);
        return sprite;
    }

    /// <summary>
    /// A soft round glow, white at its heart and fading to nothing at its rim, for a jackpot or a win to sit on:
    /// tint it gold and size it past the figure it lights.
    /// </summary>
    public static Sprite Glow()
    {
        const string key = "glow";
        lock (Gate)
            if (Made.TryGetValue(key, out var made)) return made;
        const int size = 128;
        var tex = new Texture2D(size, size) { Name = key };
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) / c;
            var a = Math.Clamp(1 - r, 0, 1);
            tex.SetPixel(x, y, Color.White.WithAlpha(a * a * (3 - 2 * a)));
        }
        tex.Apply();
        var sprite = new Sprite(tex) { Name = key };
        lock (Gate)
            Made.TryAdd(key, sprite);
        return sprite;
    }

    private static Sprite Paint(string name, int radius, int edge, Color edgeColor, Color fill, bool tinted, bool raised)
    {
        var (left, top, bottom) = raised ? (ShadowSide, ShadowTop, ShadowBottom) : (0, 0, 0);
        var boxWidth = radius * 2 + 2;
        // Taller than wide, so the middle rows that stretch carry the sheen too; never so tall that the picture
        // leaves the shared picture pages (a picture of its own costs a draw call).
        var boxHeight = radius * 2 + 2 + Math.Clamp(PagedSide - (radius * 2 + 2 + top + bottom), 0, Math.Clamp(radius, 8, 24));
        var width = boxWidth + left * 2;
        var height = boxHeight + top + bottom;
        var tex = new Texture2D(width, height) { Name = name };
        var box = new Rect(left, top, boxWidth, boxHeight);
        var shadowBox = new Rect(left, top + ShadowDrop, boxWidth, boxHeight);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var outside = Outside(p, box, radius);
            var cover = Math.Clamp(0.5f - outside, 0, 1);
            var colour = cover > 0 ? Surface(p, box, outside, radius, edge, edgeColor, fill, tinted) : Color.Clear;
            var alpha = colour.A * cover;
            if (raised)
            {
                // The shadow shows only where the box lets it through.
                var s = Math.Clamp(1 - (Outside(p, shadowBox, radius) + 1) / ShadowBlur, 0, 1);
                var shadow = ShadowAlpha * s * s * (1 - alpha);
                var total = alpha + shadow;
                colour = total <= 0 ? Color.Clear : new Color(colour.R * alpha / total, colour.G * alpha / total, colour.B * alpha / total, total);
                alpha = total;
            }
            tex.SetPixel(x, y, colour.WithAlpha(alpha));
        }
        tex.Apply();
        var border = new SpriteBorder(left + radius + 1, bottom + radius + 1, left + radius + 1, top + radius + 1);
        return new Sprite(tex, border: border) { Name = name };
    }

    // The colour of the box at p (y down), before its outline's coverage.
    private static Color Surface(Vector2 p, Rect box, float outside, int radius, int edge, Color edgeColor, Color fill, bool tinted)
    {
        var t = Math.Clamp((p.Y - box.Y) / box.Height, 0, 1);
        var depth = -outside;
        // The bevel lines run along the rounded top and bottom, fading out along the sides.
        var topness = Math.Clamp(1 - (p.Y - box.Y) / (radius + 1f), 0, 1);
        var bottomness = Math.Clamp(1 - (box.YMax - p.Y) / (radius + 1f), 0, 1);
        var inner = edge > 0 ? depth - edge : depth;
        var band = Math.Clamp(1 - inner / BevelWidth, 0, 1);
        Color body;
        if (tinted)
        {
            var shade = TintTop + (TintBottom - TintTop) * t;
            shade = Lerp(shade, TintTop, band * topness);
            shade = Lerp(shade, TintBevelDark, band * bottomness);
            body = new Color(shade, shade, shade, fill.A);
        }
        else if (fill.A <= 0)
        {
            body = Color.Clear;
        }
        else
        {
            body = Color.Lerp(Toward(fill, Color.White, SheenTop), Toward(fill, Color.Black, SheenBottom), t);
            body = Toward(body, Color.White, BevelLight * band * topness);
            body = Toward(body, Color.Black, BevelDark * band * bottomness);
        }
        if (edge <= 0) return body;
        // A metal rim: brighter at the top, deeper at the bottom, fading into the body over one pixel.
        var rim = Color.Lerp(Toward(edgeColor, Color.White, 0.25f), Toward(edgeColor, Color.Black, 0.25f), t);
        return Color.Lerp(rim, body, Math.Clamp(depth - edge, 0, 1));
    }

    // Distance outside the rounded box (negative inside).
    private static float Outside(Vector2 p, Rect box, int radius)
    {
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var half = new Vector2(box.Width / 2 - radius, box.Height / 2 - radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Color Toward(Color c, Color to, float by) => Color.Lerp(c, to with { A = c.A }, by);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
