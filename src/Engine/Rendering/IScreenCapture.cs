namespace Zarn.Engine;

/// <summary>
/// Reads back the whole frame last drawn, at the design size. The window backend provides it as a world
/// service; without a window nothing is captured.
/// </summary>
public interface IScreenCapture
{
    /// <summary>The frame as an opaque texture, written into <paramref name="reuse"/> when its size matches; null when it cannot be read.</summary>
    Texture2D? CaptureFrame(Texture2D? reuse);
}
