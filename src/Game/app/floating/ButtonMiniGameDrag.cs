using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Login;

/// <summary>Lets the floating button be dragged inside its canvas and snaps it to the nearer side edge.</summary>
public sealed class ButtonMiniGameDrag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float SnapDuration = 0.3f;

    /// <summary>Distance kept from the canvas edges.</summary>
    public float moveOffset = 60;

    public ButtonMiniGame? buttonMiniGame;
    public Canvas? canvas;
    public bool isDrag;

    // The event system sends no click after a drag, so a new touch starts undragged here; otherwise the
    // first tap after a drag would be taken for the end of that drag.
    public void OnPointerDown(PointerEventData eventData) => isDrag = false;

    public void OnDrag(PointerEventData eventData) => DragBy(eventData.Delta);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Moves by a pointer movement in screen units, kept inside the canvas.</summary>
    public void DragBy(Vector2 screenDelta)
    {
        var c = Canvas();
        var scale = c?.ScaleFactor is > 0 and var f ? f : 1f;
        var (halfW, halfH) = HalfSize(c);
        // Screen y runs down, the canvas's local y up: a pointer moving down moves the button down.
        var p = Transform.LocalPosition + new Vector3(screenDelta.X / scale, -screenDelta.Y / scale, 0);
        p.X = Math.Clamp(p.X, moveOffset - halfW, MathF.Max(moveOffset - halfW, halfW - moveOffset));
        p.Y = Math.Clamp(p.Y, moveOffset - halfH, MathF.Max(moveOffset - halfH, halfH - moveOffset));
        Transform.LocalPosition = p;
        isDrag = true;
    }

    /// <summary>Slides to the nearer side edge, keeping the height.</summary>
    public void Release()
    {
        var (halfW, _) = HalfSize(Canvas());
        var p = Transform.LocalPosition;
        p.X = p.X < 0 ? moveOffset - halfW : halfW - moveOffset;
        SceneObject.RunAction(UITween.LocalMoveTo(SnapDuration, p).EaseFunc(UITweenEase.OutQuad));
    }

    /// <summary>A tap opens the panel; the end of a drag does not.</summary>
    public void Click()
    {
        if (!isDrag) buttonMiniGame?.Show();
        isDrag = false;
    }

    private Canvas? Canvas() => canvas ??= GetComponentInParent<Canvas>();

    private static (float, float) HalfSize(Canvas? c)
    {
        if (c == null) return (640, 360);
        var rect = c.RectTransform;
        var w = rect.Width > 0 ? rect.Width : 1280;
        var h = rect.Height > 0 ? rect.Height : 720;
        return (w / 2, h / 2);
    }
}
