using System.Numerics;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Where the fixed design screen sits inside a window of any size: scaled to fit, aspect kept, centred,
/// with black bars on the two spare sides.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, float DesignWidth, float DesignHeight)
{
    public const float DefaultDesignWidth = 1280;
    public const float DefaultDesignHeight = 720;

    public static Letterbox Fit(float windowWidth, float windowHeight, float designWidth = DefaultDesignWidth, float designHeight = DefaultDesignHeight)
    {
        // A minimised window reports zero size; keep a usable scale so mapping never divides by zero.
        var scale = Math.Min(windowWidth / designWidth, windowHeight / designHeight);
        if (!(scale > 0)) scale = 1e-3f;
        var width = designWidth * scale;
        var height = designHeight * scale;
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, scale, designWidth, designHeight);
    }

    /// <summary>The window rectangle the design screen is drawn into.</summary>
    public Rect Destination => new(OffsetX, OffsetY, DesignWidth * Scale, DesignHeight * Scale);

    public Vector2 WindowToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 DesignToWindow(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);
}
