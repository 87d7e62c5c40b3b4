namespace Zarn.Engine;

/// <summary>Bounds checked against an image's size header before any pixel memory is taken.</summary>
public sealed record ImageLimits(int MaxWidth = 8192, int MaxHeight = 8192, long MaxPixels = 4096L * 4096)
{
    public static ImageLimits Default { get; } = new();

    public void Check(long width, long height)
    {
        if (width <= 0 || height <= 0) throw new ImageFormatException($"Image size {width}x{height} is not valid.");
        if (width > MaxWidth || height > MaxHeight || width * height > MaxPixels)
            throw new ImageFormatException($"Image size {width}x{height} is larger than allowed ({MaxWidth}x{MaxHeight}, {MaxPixels} pixels).");
    }
}
