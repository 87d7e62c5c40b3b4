using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// The screen zone that catches presses for the stick: the stick jumps under the finger, follows the drag
/// and goes back to rest on release. The mouse stands for the single touch; the zone reads it itself.
/// </summary>
public class TouchArea : Component
{
    public static readonly Vector2 Unset = new(-9999, -9999);

    /// <summary>The zone on the design screen (y down).</summary>
    public Rect Zone = new(0, 0, 640, 720);

    public bool autoHidden;
    public float alphaDefault = 0.4f;
    public TouchPad? touchPad;
    public Vector2 touchPadStartPos = Unset;
    public bool interactable = true;

    /// <summary>The zone's opacity, which the stick's drawing uses.</summary>
    public float Alpha { get; private set; }

    /// <summary>Whether the stick is drawn.</summary>
    public bool StickShown { get; private set; } = true;

    private bool pressing;

    protected override void Awake()
    {
        if (autoHidden) StickShown = false;
        if (touchPad != null) touchPadStartPos = touchPad.Bg;
        Alpha = alphaDefault;
    }

    protected override void Update()
    {
        var input = World.Input;
        var at = input.MousePosition;
        if (input.GetMouseButtonDown(0) && Zone.Contains(at))
        {
            pressing = true;
            Press(new StickPointer(0, at));
        }
        else if (pressing && input.GetMouseButton(0)) Drag(new StickPointer(0, at));
        else if (pressing && !input.GetMouseButton(0))
        {
            pressing = false;
            Release(new StickPointer(0, at));
        }
    }

    public void Press(StickPointer data)
    {
        if (!interactable || touchPad == null) return;
        if (autoHidden) StickShown = true;
        touchPad.Bg = data.Position;
        touchPad.OnPointerDown(data);
        Alpha = 1;
    }

    public void Drag(StickPointer data)
    {
        if (interactable) touchPad?.OnDrag(data);
    }

    public void Release(StickPointer data)
    {
        if (!interactable || touchPad == null) return;
        touchPad.OnPointerUp(data);
        ToRest();
        Alpha = alphaDefault;
    }

    /// <summary>Locks or unlocks steering; a held stick lets go at once.</summary>
    public void SetInteractable(bool on)
    {
        interactable = on;
        pressing = false;
        touchPad?.OnPointerUp();
        ToRest();
        Alpha = on ? alphaDefault : alphaDefault / 2;
    }

    private void ToRest()
    {
        if (autoHidden) StickShown = false;
        if (touchPad != null && touchPadStartPos != Unset) touchPad.Bg = touchPadStartPos;
    }
}
