namespace Zarn.Engine;

/// <summary>
/// Bounds checked before a picture reaches the decoder: the encoded byte count, then the size its header
/// declares, so that no pixel memory is taken for a picture that is refused.
/// </summary>
public sealed record ImageLimits(int MaxWidth = 8192, int MaxHeight = 8192, long MaxPixels = 4096L * 4096, long MaxBytes = 64L << 20)
{
    public static ImageLimits Default { get; } = new();

    public void Check(long width, long height)
    {
        if (width <= 0 || height <= 0) throw new ImageFormatException($"Image size {width}x{height} is not valid.");
        if (width > MaxWidth || height > MaxHeight || width * height > MaxPixels)
            throw new ImageFormatException($"Image size {width}x{height} is larger than allowed ({MaxWidth}x{MaxHeight}, {MaxPixels} pixels).");
    }

    public void CheckBytes(long length)
    {
        if (length > MaxBytes) throw new ImageFormatException($"Image data of {length} bytes is larger than allowed ({MaxBytes} bytes).");
    }
}
