using StbImageSharp;

namespace Zarn.Engine;

/// <summary>
/// Decodes PNG and JPEG bytes (StbImageSharp). The byte count and the header's size are checked against the
/// limits first, so an oversized or truncated picture is refused before the decoder takes any memory for it.
/// </summary>
public static class ImageDecoder
{
    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(PngCheck.Signature);

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    public static unsafe DecodedImage Decode(ReadOnlySpan<byte> data, ImageLimits? limits = null)
    {
        limits ??= ImageLimits.Default;
        limits.CheckBytes(data.Length);
        (int Width, int Height) size;
        if (IsPng(data)) size = PngCheck.Check(data, limits);
        else if (IsJpeg(data)) size = JpegCheck.Check(data, limits);
        else throw new ImageFormatException("Unknown image format; only PNG and JPEG can be decoded.");

        ImageResult result;
        try
        {
            fixed (byte* bytes = data)
            {
                using var stream = new UnmanagedMemoryStream(bytes, data.Length);
                result = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage with exceptions of its own kinds; callers get one kind with its reason.
            throw new ImageFormatException("The image cannot be decoded: " + e.Message);
        }
        if (result.Width != size.Width || result.Height != size.Height || result.Data.Length != (long)size.Width * size.Height * 4)
            throw new ImageFormatException("The image decoded to another size than its header gives.");
        return new DecodedImage(result.Width, result.Height, result.Data);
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
