using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Reads a camera's target back from the GPU. Every frame already draws each camera with a target before
/// the screen, so a capture gets the picture of the last drawn frame and rendering needs no extra pass.
/// </summary>
internal sealed unsafe class RaylibCameraCapture(RaylibHost window) : ICameraCapture
{
    public void Render(Camera camera) { }

    public Texture2D? ReadPixels(RenderTexture source, Texture2D? reuse)
    {
        // Nothing to read once the window has closed.
        if (window.Renderer is not { } renderer) return null;
        var gpu = renderer.Targets.Get(source);
        var image = RL.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            // GPU targets come bottom row first; engine textures run from the top.
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var target = reuse != null && reuse.Width == image.Width && reuse.Height == image.Height ? reuse : new Texture2D(image.Width, image.Height);
            var pixels = target.Pixels;
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // An opaque copy, as a colour-only picture would be.
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            target.Apply();
            return target;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
