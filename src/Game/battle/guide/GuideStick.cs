using System.Numerics;
using Core;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The tutorial's stick zone: an eight-segment stick dragged with the pointer from the zone's centre, steered
/// with the arrow keys or W/A/S/D, or set directly.
/// While disabled it reads as released, which is how the script freezes the player between steps.
/// </summary>
public class GuideStick : Component, IMoveStick, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>A drag shorter than this from the centre leaves the knob at rest.</summary>
    public const float DeadZone = 12f;

    private int segment = -1;
    private float rawAngle;
    private bool held;
    private bool keyHeld;

    public int Segment => Enabled && held ? segment : -1;

    public float RawAngle => rawAngle;

    /// <summary>Holds the knob at an angle (degrees counter-clockwise from screen right).</summary>
    public void Hold(float angle)
    {
        rawAngle = ((angle % 360) + 360) % 360;
        segment = (int)MathF.Round(rawAngle / 45f) % 8;
        held = true;
    }

    public void Release() => held = false;

    protected override void Update()
    {
        var x = (Pressed(Zarn.Engine.Key.Right, Zarn.Engine.Key.D) ? 1 : 0) - (Pressed(Zarn.Engine.Key.Left, Zarn.Engine.Key.A) ? 1 : 0);
        var y = (Pressed(Zarn.Engine.Key.Up, Zarn.Engine.Key.W) ? 1 : 0) - (Pressed(Zarn.Engine.Key.Down, Zarn.Engine.Key.S) ? 1 : 0);
        if (x != 0 || y != 0) Hold(MathF.Atan2(y, x) * 57.29578f);
        else if (keyHeld) Release();
        keyHeld = x != 0 || y != 0;
    }

    private bool Pressed(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b);

    public void OnPointerDown(PointerEventData eventData) => Point(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Point(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Point(Vector2 screen)
    {
        if (Transform is not RectTransform rect) return;
        var centre = RectTransformUtility.ScreenBounds(rect).Center;
        var d = screen - centre;
        if (d.Length() < DeadZone) return;
        // Screen y grows downwards; the stick's angles go counter-clockwise from the right.
        Hold(MathF.Atan2(-d.Y, d.X) * 57.29578f);
    }
}
