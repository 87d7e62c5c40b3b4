using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// Sizes a background image to cover the canvas without distortion, at its sprite's aspect ratio.
/// Checked after every frame, acted on only when the canvas size changed.
/// </summary>
public class BackgroundRatio : Component
{
    public bool WidthControlsHeight = true;

    public bool HeightControlsWidth = true;

    public RectTransform? canvasRt;

    public Vector2 canvasSize;

    public Image? image;

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (canvasRt == null || canvasRt.SceneObject.IsDestroyed) canvasRt = SceneObject.GetComponentInParent<Canvas>()?.RectTransform;
        if (canvasRt == null) return;
        var size = canvasRt.Size;
        if (size == canvasSize) return;
        canvasSize = size;
        if (image?.Sprite is not { } sprite) return;
        if (Fit(size, sprite.Size, WidthControlsHeight, HeightControlsWidth) is { } fitted)
        {
            image.RectTransform.SetWidth(fitted.X);
            image.RectTransform.SetHeight(fitted.Y);
        }
    }

    /// <summary>The image size for a canvas and a sprite of size (a, b), or null when neither side controls the other.</summary>
    public static Vector2? Fit(Vector2 canvas, Vector2 sprite, bool widthControlsHeight, bool heightControlsWidth)
    {
        float a = sprite.X, b = sprite.Y;
        var byHeight = new Vector2(a * canvas.Y / b, canvas.Y);
        var byWidth = new Vector2(canvas.X, b * canvas.X / a);
        if (widthControlsHeight && heightControlsWidth) return canvas.X / canvas.Y < a / b ? byHeight : byWidth;
        if (widthControlsHeight) return byWidth;
        if (heightControlsWidth) return byHeight;
        return null;
    }
}
