using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The finish that lets a code-drawn picture stand beside the set's 3D ones: the shapes are painted flat on a clear
/// layer, then lit from the upper left (a fill that runs from light at the top left to dark at the bottom right, a
/// bevel along the shape's own edge, a soft gloss high on the left), ringed by a thin dark outline and set on a soft
/// shadow that falls down and right. Parts painted in one of the given gold colours come out as polished metal.
/// Each layer is made once for its name and size and then shared; laying it costs nothing per frame.
/// </summary>
public static class PictureFinish
{
    // How far the light moves a colour: across the picture, along the edge, in the gloss.
    private const float SheenLight = 0.22f, SheenDark = 0.3f, Bevel = 0.9f, Gloss = 0.3f;

    // The outline's reach (px) and strength; the shadow's strength.
    private const float OutlineReach = 1.6f, OutlineAlpha = 0.85f;
    private const float ShadowAlpha = 0.38f;

    /// <summary>How far the shadow falls (px, right and down) and how soft it is.</summary>
    public readonly record struct Shadow(int DropX, int DropY, int Blur)
    {
        /// <summary>A symbol's on its tile.</summary>
        public static readonly Shadow Standing = new(2, 4, 3);

        /// <summary>A small shape that fills its picture nearly to the edge: the shadow stays inside.</summary>
        public static readonly Shadow Low = new(1, 2, 1);
    }

    // How far in from the edge the bevel's slope runs.
    private const int BevelBlur = 2;

    private static readonly Color OutlineInk = Color.FromBytes(38, 26, 20);

    // Polished gold from its shadow to its shine, by brightness 0 to 1.
    private static readonly (float At, Color Colour)[] GoldRamp =
    [
        (0f, Color.FromBytes(92, 52, 6)),
        (0.35f, Color.FromBytes(178, 112, 18)),
        (0.6f, Color.FromBytes(236, 176, 40)),
        (0.82f, Color.FromBytes(255, 222, 110)),
        (1f, Color.FromBytes(255, 250, 220)),
    ];

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture2D> Made = new();

    /// <summary>
    /// The finished layer named <paramref name="name"/> (the name says the picture and its size), of
    /// <paramref name="width"/> x <paramref name="height"/>, its shapes painted by <paramref name="paint"/> on a clear
    /// ground; pixels in one of <paramref name="gold"/> turn to metal gold. Lay it over a canvas with
    /// <see cref="Shapes.Lay"/>. The shadow stands (<see cref="Shadow.Standing"/>) unless <paramref name="shadow"/> says;
    /// without <paramref name="ringed"/> the picture is lit only, with no outline and no shadow (for a smear of it,
    /// where rims repeated would streak).
    /// </summary>
    public static Texture2D Layer(string name, int width, int height, Action<PicturePainter> paint, IReadOnlyList<Color>? gold = null, Shadow? shadow = null, bool ringed = true)
    {
        lock (Gate)
            if (Made.TryGetValue(name, out var made)) return made;
        var flat = new Texture2D(width, height) { Name = name + "-flat" };
        paint(new PicturePainter(flat));
        var layer = Finish(flat, gold ?? [], shadow ?? Shadow.Standing, ringed);
        layer.Name = name;
        lock (Gate)
            if (!Made.TryAdd(name, layer)) return Made[name];
        return layer;
    }

    /// <summary>A new texture: the flat <paramref name="flat"/> lit and, when <paramref name="ringed"/>, outlined and on its shadow.</summary>
    public static Texture2D Finish(Texture2D flat, IReadOnlyList<Color> gold, Shadow shadowLook, bool ringed = true)
    {
        int w = flat.Width, h = flat.Height;
        var src = flat.Pixels;
        var alpha = new float[w * h];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = src[i * 4 + 3] / 255f;
        var (x0, y0, x1, y1) = Bounds(alpha, w, h);
        var result = new Texture2D(w, h);
        if (x1 < x0) return result;
        var height = Blur(alpha, w, h, BevelBlur);
        var outline = ringed ? Reach(alpha, w, h, OutlineReach) : new float[alpha.Length];
        var shadow = ringed ? Blur(Shifted(alpha, w, h, shadowLook.DropX, shadowLook.DropY), w, h, shadowLook.Blur) : new float[alpha.Length];
        var light = Vector3.Normalize(new Vector3(-1f, -1.2f, 1.4f));
        var flatLight = light.Z;
        var (bw, bh) = (Math.Max(1, x1 - x0 + 1), Math.Max(1, y1 - y0 + 1));
        var glossAt = new Vector2(x0 + bw * 0.32f, y0 + bh * 0.26f);
        var glossRadii = new Vector2(bw * 0.3f, bh * 0.22f);
        var dst = result.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = y * w + x;
            var a = alpha[i];
            // Under everything the shadow, then the outline, then the lit shape.
            var under = Over(Color.Black.WithAlpha(shadow[i] * ShadowAlpha), OutlineInk.WithAlpha(outline[i] * OutlineAlpha));
            if (a <= 0)
            {
                Put(dst, i, under);
                continue;
            }
            var c = Color.FromBytes(src[i * 4], src[i * 4 + 1], src[i * 4 + 2]);
            // Where the picture lies on the light's way: 0 at its top left, 1 at its bottom right.
            var t = Math.Clamp(((x - x0) / (float)bw * 0.4f + (y - y0) / (float)bh * 0.6f), 0, 1);
            var gx = At(height, w, h, x + 1, y) - At(height, w, h, x - 1, y);
            var gy = At(height, w, h, x, y + 1) - At(height, w, h, x, y - 1);
            var normal = Vector3.Normalize(new Vector3(-gx * 2.2f, -gy * 2.2f, 1));
            var bevel = Vector3.Dot(normal, light) - flatLight;
            var g = (new Vector2(x + 0.5f, y + 0.5f) - glossAt) / glossRadii;
            var gloss = Math.Clamp(1 - g.LengthSquared(), 0, 1) * height[i];
            Color lit;
            if (IsGold(c, gold))
            {
                var level = 0.62f + (Luma(c) - 0.7f) * 0.9f + (0.5f - t) * 0.55f + bevel * 1.6f + gloss * 0.35f;
                lit = Ramp(Math.Clamp(level, 0, 1));
            }
            else
            {
                lit = t < 0.5f ? Toward(c, Color.White, SheenLight * (1 - 2 * t)) : Toward(c, Color.Black, SheenDark * (2 * t - 1));
                lit = bevel >= 0 ? Toward(lit, Color.White, Math.Min(1, bevel * Bevel * 2)) : Toward(lit, Color.Black, Math.Min(1, -bevel * Bevel * 2));
                lit = Toward(lit, Color.White, gloss * Gloss);
            }
            Put(dst, i, Over(lit.WithAlpha(a), under));
        }
        return result;
    }

    private static bool IsGold(Color c, IReadOnlyList<Color> gold)
    {
        foreach (var g in gold)
            if (MathF.Abs(c.R - g.R) + MathF.Abs(c.G - g.G) + MathF.Abs(c.B - g.B) < 0.02f) return true;
        return false;
    }

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static Color Ramp(float v)
    {
        for (var k = 1; k < GoldRamp.Length; k++)
            if (v <= GoldRamp[k].At)
                return Color.Lerp(GoldRamp[k - 1].Colour, GoldRamp[k].Colour, (v - GoldRamp[k - 1].At) / (GoldRamp[k].At - GoldRamp[k - 1].At));
        return GoldRamp[^1].Colour;
    }

    private static Color Toward(Color c, Color to, float by) => Color.Lerp(c, to with { A = c.A }, by);

    // Porter-Duff "over" of straight colours.
    private static Color Over(Color top, Color bottom)
    {
        var a = top.A + bottom.A * (1 - top.A);
        if (a <= 0) return Color.Clear;
        float Mix(float t, float b) => (t * top.A + b * bottom.A * (1 - top.A)) / a;
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), a);
    }

    private static void Put(byte[] dst, int i, Color c)
    {
        dst[i * 4] = c.R8;
        dst[i * 4 + 1] = c.G8;
        dst[i * 4 + 2] = c.B8;
        dst[i * 4 + 3] = c.A8;
    }

    private static float At(float[] v, int w, int h, int x, int y) => v[Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)];

    // The smallest box of pixels more than faintly covered (x1 < x0 when none is).
    private static (int X0, int Y0, int X1, int Y1) Bounds(float[] alpha, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            if (alpha[y * w + x] < 0.05f) continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        return (x0, y0, x1, y1);
    }

    private static float[] Shifted(float[] v, int w, int h, int dx, int dy)
    {
        var r = new float[v.Length];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var (sx, sy) = (x - dx, y - dy);
            if (sx >= 0 && sy >= 0 && sx < w && sy < h) r[y * w + x] = v[sy * w + sx];
        }
        return r;
    }

    // Two box blurs of the radius each way: near enough a gaussian for a shadow or a slope.
    private static float[] Blur(float[] v, int w, int h, int radius)
    {
        var a = v;
        for (var pass = 0; pass < 2; pass++)
        {
            a = BoxPass(a, w, h, radius, horizontal: true);
            a = BoxPass(a, w, h, radius, horizontal: false);
        }
        return a;
    }

    private static float[] BoxPass(float[] v, int w, int h, int radius, bool horizontal)
    {
        var r = new float[v.Length];
        var span = 2 * radius + 1;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
            {
                var (sx, sy) = horizontal ? (x + k, y) : (x, y + k);
                if (sx >= 0 && sy >= 0 && sx < w && sy < h) sum += v[sy * w + sx];
            }
            r[y * w + x] = sum / span;
        }
        return r;
    }

    // The most coverage within reach of each pixel, fading over the last pixel: the outline's ring.
    private static float[] Reach(float[] v, int w, int h, float reach)
    {
        var r = new float[v.Length];
        var whole = (int)MathF.Ceiling(reach);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var most = 0f;
            for (var dy = -whole; dy <= whole; dy++)
            for (var dx = -whole; dx <= whole; dx++)
            {
                var (sx, sy) = (x + dx, y + dy);
                if (sx < 0 || sy < 0 || sx >= w || sy >= h) continue;
                var fade = Math.Clamp(reach + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                most = MathF.Max(most, v[sy * w + sx] * fade);
            }
            r[y * w + x] = most;
        }
        return r;
    }
}
