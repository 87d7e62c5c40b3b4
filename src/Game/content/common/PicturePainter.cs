using System.Numerics;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// Paints small pictures into a texture from shapes given as point tests, sampled four by four in each pixel
/// so edges come out smooth. Coordinates are pixels, y down; angles are degrees, clockwise from the right.
/// </summary>
public sealed class PicturePainter
{
    private const int Samples = 4;

    public PicturePainter(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    /// <summary>Lays <paramref name="color"/> over every pixel of <paramref name="bounds"/> in the measure the shape covers it.</summary>
    public void Fill(Rect bounds, Func<Vector2, bool> inside, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y));
        var x1 = Math.Min(Texture.Width, (int)MathF.Ceiling(bounds.X + bounds.Width));
        var y1 = Math.Min(Texture.Height, (int)MathF.Ceiling(bounds.Y + bounds.Height));
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var hits = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
                if (inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
            if (hits > 0) Blend(x, y, color, color.A * hits / (Samples * Samples));
        }
    }

    /// <summary>
    /// A box with rounded corners of <paramref name="radius"/>. Off the corners a pixel's samples fall in or
    /// out of the box by their rows and columns alone, so only the corner pixels take the test sample by sample;
    /// the coverage is the same as <see cref="Fill"/> would find.
    /// </summary>
    public void RoundedBox(Rect box, float radius, Color color)
    {
        bool Inside(Vector2 q)
        {
            var cx = Math.Clamp(q.X, box.X + radius, box.XMax - radius);
            var cy = Math.Clamp(q.Y, box.Y + radius, box.YMax - radius);
            return q.X >= box.X && q.X <= box.XMax && q.Y >= box.Y && q.Y <= box.YMax
                && Vector2.DistanceSquared(q, new Vector2(cx, cy)) <= radius * radius;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(box.X));
        var y0 = Math.Max(0, (int)MathF.Floor(box.Y));
        var x1 = Math.Min(Texture.Width, (int)MathF.Ceiling(box.X + box.Width));
        var y1 = Math.Min(Texture.Height, (int)MathF.Ceiling(box.Y + box.Height));
        for (var y = y0; y < y1; y++)
        {
            var (rowsIn, rowsStraight) = Samples1D(y, box.Y, box.YMax, radius);
            for (var x = x0; x < x1; x++)
            {
                var (columnsIn, columnsStraight) = Samples1D(x, box.X, box.XMax, radius);
                int hits;
                if (rowsStraight || columnsStraight)
                {
                    hits = rowsIn * columnsIn;
                }
                else
                {
                    hits = 0;
                    for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        if (Inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
                }
                if (hits > 0) Blend(x, y, color, color.A * hits / (Samples * Samples));
            }
        }
    }

    // A pixel's samples along one axis: how many lie within [from, to], and whether all lie where the corners
    // do not reach (then a sample's place across decides alone).
    private static (int Inside, bool Straight) Samples1D(int pixel, float from, float to, float radius)
    {
        var inside = 0;
        var straight = true;
        for (var s = 0; s < Samples; s++)
        {
            var v = pixel + (s + 0.5f) / Samples;
            if (v >= from && v <= to) inside++;
            if (v < from + radius || v > to - radius) straight = false;
        }
        return (inside, straight);
    }

    public void Disc(Vector2 centre, float radius, Color color) => Ellipse(centre, new Vector2(radius), color);

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Fill(Around(centre, radii), p =>
        {
            var d = (p - centre) / radii;
            return d.LengthSquared() <= 1;
        }, color);

    /// <summary>A stroke of round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var r = width / 2;
        var min = Vector2.Min(a, b) - new Vector2(r);
        var max = Vector2.Max(a, b) + new Vector2(r);
        Fill(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), p => DistanceToSegment(p, a, b) <= r, color);
    }

    /// <summary>A stroke along the circle from angle <paramref name="from"/> to <paramref name="to"/> (degrees, clockwise).</summary>
    public void Arc(Vector2 centre, float radius, float width, float from, float to, Color color)
    {
        var r = width / 2;
        Fill(Around(centre, new Vector2(radius + r)), p =>
        {
            var d = p - centre;
            if (MathF.Abs(d.Length() - radius) > r) return false;
            var angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            var span = ((to - from) % 360 + 360) % 360;
            return ((angle - from) % 360 + 360) % 360 <= span;
        }, color);
    }

    /// <summary>A filled polygon (even-odd rule), for teeth, flames and sparks.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        Fill(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), p => Inside(points, p), color);
    }

    /// <summary>A heart of width about 2 × <paramref name="size"/>, point down.</summary>
    public void Heart(Vector2 centre, float size, Color color) =>
        Fill(Around(centre, new Vector2(size * 1.3f)), p =>
        {
            // The classic heart curve, y flipped to point down on screen.
            var x = (p.X - centre.X) / size;
            var y = -(p.Y - centre.Y) / size + 0.15f;
            var a = x * x + y * y - 1;
            return a * a * a - x * x * y * y * y <= 0;
        }, color);

    /// <summary>A drop: round at the bottom, pointed at the top.</summary>
    public void Drop(Vector2 bottomCentre, float radius, Color color)
    {
        var c = bottomCentre - new Vector2(0, radius);
        Disc(c, radius, color);
        Polygon(color, c + new Vector2(-radius * 0.95f, -radius * 0.3f), c + new Vector2(0, -radius * 2.3f), c + new Vector2(radius * 0.95f, -radius * 0.3f));
    }

    private static Rect Around(Vector2 centre, Vector2 radii) =>
        new(centre.X - radii.X - 1, centre.Y - radii.Y - 1, radii.X * 2 + 2, radii.Y * 2 + 2);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Inside(Vector2[] points, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (a, b) = (points[i], points[j]);
            if (a.Y > p.Y != b.Y > p.Y && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // Straight-alpha "over": the new colour in front of what is already there.
    private void Blend(int x, int y, Color color, float alpha)
    {
        var under = Texture.GetPixel(x, y);
        var outA = alpha + under.A * (1 - alpha);
        if (outA <= 0) return;
        float Mix(float top, float bottom) => (top * alpha + bottom * under.A * (1 - alpha)) / outA;
        Texture.SetPixel(x, y, new Color(Mix(color.R, under.R), Mix(color.G, under.G), Mix(color.B, under.B), outA));
    }
}
