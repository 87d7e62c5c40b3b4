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

    /// <summary>How often the button looks whether it hides something of the screen under it.</summary>
    public const float RestCheckSeconds = 0.5f;

    private float sinceRestCheck = RestCheckSeconds;
    private bool held;
    private bool snapping;

    // The event system sends no click after a drag, so a new touch starts undragged here; otherwise the
    // first tap after a drag would be taken for the end of that drag.
    public void OnPointerDown(PointerEventData eventData)
    {
        isDrag = false;
        held = true;
        restedInwards = false;
    }

    public void OnDrag(PointerEventData eventData) => DragBy(eventData.Delta);

    public void OnPointerUp(PointerEventData eventData)
    {
        held = false;
        Release();
    }

    protected override void OnEnable() => sinceRestCheck = RestCheckSeconds;

    // The button floats over every screen: where it would hide a text or a control of the screen (a seat's name,
    // a friend row, a button) it moves to the nearest place that hides nothing. Not while held or sliding.
    protected override void Update()
    {
        sinceRestCheck += Time.UnscaledDeltaTime;
        if (sinceRestCheck < RestCheckSeconds || held || snapping) return;
        sinceRestCheck = 0;
        Rest();
    }

    /// <summary>How far apart the places along a side are that the button tries.</summary>
    public const float RestStep = 8;

    private readonly FreeSpot spots = new();

    // Put off the sides by a screen full to both: it goes back to a side as soon as one has room.
    private bool restedInwards;

    /// <summary>
    /// Moves the button, when it hides something where it is, to the nearest place on its side of the screen that
    /// hides nothing, else to the nearest on the other side, else to the nearest anywhere, from where it goes back
    /// to a side once one has room; it stays where it is when the screen has no room at all.
    /// </summary>
    public void Rest()
    {
        if (Transform is not RectTransform rt) return;
        var (halfW, halfH) = HalfSize(Canvas());
        var p = Transform.LocalPosition;
        var size = rt.Size;
        var here = new Rect(halfW + p.X - size.X / 2, halfH - p.Y - size.Y / 2, size.X, size.Y);
        var ownSide = p.X < 0 ? moveOffset : 2 * halfW - moveOffset;
        var otherSide = 2 * halfW - ownSide;
        var free = FreeSpot.IsFree(World, here, SceneObject);
        if (free && !restedInwards) return;
        spots.Gather(World, SceneObject);
        // Centres as far in from the sides, the top and the bottom as a drag leaves the button.
        var (lowest, highest) = (moveOffset, MathF.Max(moveOffset, 2 * halfH - moveOffset));
        var y = Math.Clamp(here.Center.Y, lowest, highest);
        // A button put off its side by a screen that had no room there goes back to a side once one has room; a
        // screen full to both sides (a panel it opened over one, menus over the other) leaves it where it hides
        // nothing, or at the nearest free place anywhere.
        if ((Nearest(ownSide, y, lowest, highest, size) ?? Nearest(otherSide, y, lowest, highest, size)) is not { } spot)
        {
            if (free || spots.Nearest(here.Center, size, moveOffset - size.X / 2, 16) is not { } anywhere) return;
            spot = anywhere;
            restedInwards = true;
        }
        else restedInwards = false;
        var centre = spot.Center;
        Transform.LocalPosition = new Vector3(centre.X - halfW, halfH - centre.Y, p.Z);
    }

    // The free place centred on the side's line nearest the wished height, trying above and below in turn.
    private Rect? Nearest(float x, float y, float lowest, float highest, Vector2 size)
    {
        for (var d = 0f; y - d >= lowest || y + d <= highest; d += RestStep)
            for (var way = -1; way <= 1; way += 2)
            {
                var at = y + way * d;
                if (at < lowest || at > highest || (d == 0 && way > 0)) continue;
                var r = new Rect(x - size.X / 2, at - size.Y / 2, size.X, size.Y);
                if (spots.Holds(r)) return r;
            }
        return null;
    }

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
        snapping = true;
        SceneObject.RunAction(UITween.LocalMoveTo(SnapDuration, p).EaseFunc(UITweenEase.OutQuad)).OnFinished(() => snapping = false);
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
