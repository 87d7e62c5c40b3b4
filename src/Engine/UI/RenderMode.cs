namespace Zarn.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in design-screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out like an overlay but drawn in its camera's turn.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the 3D world, seen through its camera (labels over characters).</summary>
    WorldSpace,
}
