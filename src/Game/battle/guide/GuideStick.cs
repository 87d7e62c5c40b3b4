using Core;
using Zarn.Engine;

namespace Game.Controller;

/// <summary>
/// The tutorial's stick zone: an eight-segment stick fed by the arrow keys or W/A/S/D, or set directly.
/// While disabled it reads as released, which is how the script freezes the player between steps.
/// </summary>
public class GuideStick : Component, IMoveStick
{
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
}
