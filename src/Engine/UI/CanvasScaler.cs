using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// Decides a screen canvas's scale factor: constant, or the screen against a reference resolution
/// (matched on width, height or a logarithmic mix of both).
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode ScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        var w = MathF.Log2(screen.X / ReferenceResolution.X);
        var h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, w + (h - w) * m);
    }
}
