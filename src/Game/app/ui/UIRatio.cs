using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// Scales a user-interface root so that a layout made for <see cref="designSize"/> covers the canvas at the
/// design's aspect ratio. Checked after every frame, acted on only when the canvas size changed.
/// </summary>
public class UIRatio : Component
{
    public Vector2 designSize;

    public bool WidthControlsHeight = true;

    public bool HeightControlsWidth = true;

    public RectTransform? canvasRt;

    public Vector2 canvasSize;

    protected override void LateUpdate()
    {
        if (canvasRt == null || canvasRt.SceneObject.IsDestroyed) canvasRt = SceneObject.GetComponentInParent<Canvas>()?.RectTransform;
        if (canvasRt == null) return;
        var size = canvasRt.Size;
        if (size == canvasSize) return;
        canvasSize = size;
        if (designSize.X == 0 || designSize.Y == 0) return;
        if (Scale(size, designSize, WidthControlsHeight, HeightControlsWidth) is not { } s) return;
        Transform.LocalScale = new Vector3(s, s, Transform.LocalScale.Z);
    }

    /// <summary>The uniform scale for a canvas size, or null when neither side controls the other.</summary>
    public static float? Scale(Vector2 canvas, Vector2 design, bool widthControlsHeight, bool heightControlsWidth)
    {
        if (widthControlsHeight && heightControlsWidth)
            return canvas.X / canvas.Y < design.X / design.Y ? canvas.Y / design.Y : canvas.X / design.X;
        if (widthControlsHeight) return canvas.X / design.X;
        if (heightControlsWidth) return canvas.Y / design.Y;
        return null;
    }
}
