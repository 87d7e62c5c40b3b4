namespace Zarn.Engine;

/// <summary>
/// A picture the backend can draw from: pixels in memory (<see cref="Texture2D"/>) or a camera's target
/// (<see cref="RenderTexture"/>). Ids are unique across both, so one cache key serves either.
/// </summary>
public abstract class Texture
{
    private static int nextId;

    private protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }
}
