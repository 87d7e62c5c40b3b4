/*
 * Passes RGBA pixels to the StbImageWriteSharp writer and returns the PNG from memory; the texture
 * overload forwards to the span overload, which checks the size first.
 */
using StbImageWriteSharp;

namespace Zarn.Engine;

/// <summary>PNG encoding of RGBA pixels (StbImageWriteSharp); the same pixels always give the same bytes.</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    public static unsafe byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        // Multiplied as long: in int, 65536 by 65536 would wrap to 0 and match an empty span.
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        using var output = new MemoryStream();
        fixed (byte* pixels = rgba)
            new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
