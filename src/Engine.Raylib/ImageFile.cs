using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Zarn.Engine.Texture2D;

namespace Zarn.Engine.Raylib;

/// <summary>Reads an image file (PNG and the other formats the backend decodes) into an engine texture.</summary>
public static class ImageFile
{
    /// <summary>The image's RGBA pixels, rows from the top; null when the file is missing or unreadable.</summary>
    public static unsafe EngineTexture? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new EngineTexture(image.Width, image.Height, pixels) { Name = Path.GetFileName(path) };
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
