namespace Zarn.Engine;

/// <summary>Decoded pixels, RGBA with 8 bits a channel and rows from the top; made on any thread.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>The texture for drawing (make it on the main thread).</summary>
    public Texture2D ToTexture(string name = "") => new(Width, Height, Pixels) { Name = name };
}
