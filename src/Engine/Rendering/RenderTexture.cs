namespace Zarn.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (character previews inside panels). The backend
/// makes the GPU target on first use; screens show it like any texture.
/// </summary>
public sealed class RenderTexture
{
    private static int nextId;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; } = "";
}
