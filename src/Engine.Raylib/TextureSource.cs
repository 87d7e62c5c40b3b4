namespace Zarn.Engine.Raylib;

/// <summary>
/// Where the window reads a picture's pixels from. Engine sources have a top-left origin and a negative
/// size runs back from X or Y (mirroring); camera targets are stored bottom-up, so their rows reverse.
/// </summary>
internal static class TextureSource
{
    /// <summary>The source in raylib's terms: the corner nearest the origin, a negative size meaning a flip.</summary>
    public static Rect Pixels(Rect source, int textureHeight, bool bottomUp)
    {
        var flipX = source.Width < 0;
        var flipY = source.Height < 0;
        var w = MathF.Abs(source.Width);
        var h = MathF.Abs(source.Height);
        var x = flipX ? source.X - w : source.X;
        var y = flipY ? source.Y - h : source.Y;
        if (bottomUp)
        {
            y = textureHeight - y - h;
            flipY = !flipY;
        }
        return new Rect(x, y, flipX ? -w : w, flipY ? -h : h);
    }

    /// <summary>
    /// A raylib source as a span from the pixel the quad's top-left corner shows, running with the quad (negative
    /// where flipped), so that a cut of the quad cuts it in proportion.
    /// </summary>
    public static Rect Linear(Rect pixels) =>
        new(pixels.Width < 0 ? pixels.X - pixels.Width : pixels.X, pixels.Height < 0 ? pixels.Y - pixels.Height : pixels.Y, pixels.Width, pixels.Height);

    /// <summary>The raylib source of a span given by <see cref="Linear"/>.</summary>
    public static Rect FromLinear(Rect span) =>
        new(span.Width < 0 ? span.X + span.Width : span.X, span.Height < 0 ? span.Y + span.Height : span.Y, span.Width, span.Height);

    /// <summary>A quad's source pixels as texture coordinates (top-left corner first); null for the whole picture.</summary>
    public static Rect? QuadUv(Rect source, int width, int height, bool bottomUp)
    {
        if (source.Width == 0 && source.Height == 0)
            return bottomUp ? new Rect(0, 1, 1, -1) : null;
        var u = source.X / width;
        var v = source.Y / height;
        var w = source.Width / width;
        var h = source.Height / height;
        return bottomUp ? new Rect(u, 1 - v, w, -h) : new Rect(u, v, w, h);
    }
}
