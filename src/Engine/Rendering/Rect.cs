using System.Numerics;

namespace Zarn.Engine;

/// <summary>An axis-aligned rectangle: x and y of its top-left corner (screen space, y down), width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public Rect Intersect(Rect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(XMax, o.XMax);
        var b = Math.Min(YMax, o.YMax);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    /// <summary>
    /// The part of these texture pixels (rows down) that a uv rectangle picks, uv being 0 to 1 with y up
    /// from the bottom-left, as pictures are addressed.
    /// </summary>
    public Rect PixelsAt(Rect uv) => new(X + uv.X * Width, Y + (1 - uv.YMax) * Height, uv.Width * Width, uv.Height * Height);

    /// <summary>The texture pixel (rows down) at a uv point (y up) of these pixels.</summary>
    public Vector2 PixelAt(Vector2 uv) => new(X + uv.X * Width, YMax - uv.Y * Height);

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
