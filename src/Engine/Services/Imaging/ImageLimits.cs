namespace Zarn.Engine;

/// <summary>
/// Bounds checked before a picture reaches the decoder: the encoded byte count, then the size its header
/// declares, so that no pixel memory is taken for a picture that is refused. <paramref name="MaxScanPixels"/>
/// bounds the decoding time of a JPEG: each scan passes over its whole picture, so scans × width × height is the
/// work a file asks for. The default lets a full-size picture have eight scans (a full-size JPEG of eight scans
/// decodes in about a second) and a picture of a quarter of that size the usual ten of a progressive file.
/// </summary>
public sealed record ImageLimits(int MaxWidth = 8192, int MaxHeight = 8192, long MaxPixels = 4096L * 4096, long MaxBytes = 64L << 20,
    long MaxScanPixels = 8L * 4096 * 4096)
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

    public void CheckScans(long width, long height, int scans)
    {
        if (scans * width * height > MaxScanPixels)
            throw new ImageFormatException($"The JPEG image has {scans} scans of {width}x{height}, more decoding work than allowed ({MaxScanPixels} scan pixels).");
    }
}
