namespace Zarn.Engine;

/// <summary>
/// Draws a camera into its target texture outside the frame's own passes and reads the pixels back. The
/// window backend provides it as a world service; without it nothing is captured.
/// </summary>
public interface ICameraCapture
{
    /// <summary>Renders the camera into its target texture, keeping whichever target was active before.</summary>
    void Render(Camera camera);

    /// <summary>The target's pixels as an opaque texture without mipmaps, written into <paramref name="reuse"/> when its size matches.</summary>
    Texture2D? ReadPixels(RenderTexture source, Texture2D? reuse);
}
