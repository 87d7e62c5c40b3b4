namespace Zarn.Engine;

/// <summary>Decodes image bytes by their signature: PNG, or baseline JPEG.</summary>
public static class ImageDecoder
{
    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(PngDecoder.Signature);

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    public static DecodedImage Decode(ReadOnlySpan<byte> data, ImageLimits? limits = null)
    {
        if (IsPng(data)) return PngDecoder.Decode(data, limits);
        if (IsJpeg(data)) return JpegDecoder.Decode(data, limits);
        throw new ImageFormatException("Unknown image format; only PNG and JPEG can be decoded.");
    }

    /// <summary>As <see cref="Decode"/>, but gives null and the reason instead of throwing.</summary>
    public static DecodedImage? TryDecode(ReadOnlySpan<byte> data, out string? error, ImageLimits? limits = null)
    {
        try
        {
            error = null;
            return Decode(data, limits);
        }
        catch (ImageFormatException e)
        {
            error = e.Message;
            return null;
        }
    }
}
