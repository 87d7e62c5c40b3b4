using System.Numerics;
using Zarn.Engine;

namespace Core;

/// <summary>
/// The steering stick: turns a finger's offset from the stick's centre into a direction segment and an
/// angle; the keyboard drives the same segments. Positions are design-screen pixels with y down; angles
/// count counter-clockwise from screen right, so "up" on the screen is 90°.
/// </summary>
public class TouchPad : Component, IMoveStick
{
    /// <summary>Screen position of the stick's base, its centre.</summary>
    public Vector2 Bg;

    /// <summary>Knob offset from the centre, y up, clamped to the radius.</summary>
    public Vector2 Touch;

    public int NumberOfSegments = 36;
    public float SegmentOffSetRatio = 0.5f;
    public float Angle;
    public float RawAngle;
    public int Segment = -1;
    public bool TouchMode = true;

    /// <summary>The stick's rectangle size; its radius is half the width.</summary>
    public Vector2 Size = new(200, 200);

    private RestrictMovement restrictX;
    private RestrictMovement restrictY;
    private Vector2 origin;
    private Vector2 direction;
    private bool touched;
    private int pointerID;
    private StickPointer? lastTouched;
    private Input? keyInput;
    private Func<Key, bool>? keyHeld;

    int IMoveStick.Segment => Segment;

    float IMoveStick.RawAngle => RawAngle;

    public Vector2 Direction => direction;

    public bool Touched => touched;

    public RestrictMovement RestrictX
    {
        get => restrictX;
        set => SetRestriction(ref restrictX, value);
    }

    public RestrictMovement RestrictY
    {
        get => restrictY;
        set => SetRestriction(ref restrictY, value);
    }

    private float Radius => Size.X / 2;

    protected override void OnDisable()
    {
        Touch = Vector2.Zero;
        direction = Vector2.Zero;
        touched = false;
        Segment = -1;
    }

    protected override void Update() => ReadKeyboard(World.Input);

    public void OnPointerDown(StickPointer data)
    {
        if (touched) return;   // one finger at a time
        touched = true;
        pointerID = data.PointerId;
        origin = data.Position;
        lastTouched = data;
        TouchMode = true;
        Steer(origin);
    }

    public void OnDrag(StickPointer data)
    {
        if (!touched || data.PointerId != pointerID) return;
        lastTouched = data;
        Steer(data.Position);
    }

    /// <summary>Releases the stick; with no data whatever finger held it lets go.</summary>
    public void OnPointerUp(StickPointer? data = null)
    {
        if (data is { } d && d.PointerId != pointerID) return;
        direction = Vector2.Zero;
        touched = false;
        Touch = Vector2.Zero;
        Segment = -1;
        pointerID = -1;
        lastTouched = null;
    }

    /// <summary>Centre angle of a segment; the current angle for −1 or the current segment.</summary>
    public float GetAngle(int segment)
    {
        if (segment == -1 || segment == Segment) return Angle;
        var w = 360f / NumberOfSegments;
        return w * segment + w * (0.5f - SegmentOffSetRatio);
    }

    /// <summary>The keyboard's direction (x right, y up) for the keys held, or null; the first matching row wins.</summary>
    public static Vector2? KeyDirection(Func<Key, bool> held)
    {
        bool w = held(Key.W) || held(Key.Up), a = held(Key.A) || held(Key.Left);
        bool s = held(Key.S) || held(Key.Down), d = held(Key.D) || held(Key.Right);
        if ((w && d) || held(Key.E)) return new Vector2(1, 1);
        if ((w && a) || held(Key.Q)) return new Vector2(-1, 1);
        if ((a && s) || held(Key.Z)) return new Vector2(-1, -1);
        if ((s && d) || held(Key.X)) return new Vector2(1, -1);
        if (w) return new Vector2(0, 1);
        if (d) return new Vector2(1, 0);
        if (a) return new Vector2(-1, 0);
        if (s) return new Vector2(0, -1);
        return null;
    }

    public void ReadKeyboard(Input input)
    {
        // One delegate per input, not one per frame.
        if (keyInput != input)
        {
            keyInput = input;
            keyHeld = input.GetKey;
        }
        // Letters typed into the chat are text, not steering.
        if (!TextFocus.IsTyping(World) && KeyDirection(keyHeld!) is { } dir)
        {
            TouchMode = false;
            direction = Vector2.Normalize(dir);
            ComputeAngles();
            // Keys steer exactly along the segment's centre.
            RawAngle = Angle;
            return;
        }
        if (TouchMode) return;   // touch input stays in charge
        Segment = -1;
        direction = Vector2.Zero;
    }

    private void Steer(Vector2 screen)
    {
        // Screen y runs down; the stick's angles count with y up.
        var v = new Vector2(screen.X - Bg.X, Bg.Y - screen.Y);
        Touch = v.Length() > Radius ? Vector2.Normalize(v) * Radius : v;
        var f = Restrict(v);
        if (f.LengthSquared() < 0.00001f)
        {
            Segment = -1;
            direction = Vector2.Zero;
            return;
        }
        direction = Vector2.Normalize(f);
        // A fifth of the radius around the centre is dead: resting a thumb there does not steer.
        if (Touch.Length() > Radius / 5) ComputeAngles();
        else Segment = -1;
    }

    private Vector2 Restrict(Vector2 v)
    {
        if ((restrictX == RestrictMovement.RestrictPosX && v.X > 0) || (restrictX == RestrictMovement.RestrictNegX && v.X < 0) || restrictX == RestrictMovement.RestrictX)
            v.X = 0;
        if ((restrictY == RestrictMovement.RestrictPosY && v.Y > 0) || (restrictY == RestrictMovement.RestrictNegY && v.Y < 0) || restrictY == RestrictMovement.RestrictY)
            v.Y = 0;
        return v;
    }

    private void ComputeAngles()
    {
        var w = 360f / NumberOfSegments;
        var a = MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg;
        a += SegmentOffSetRatio * w;
        if (a < 0) a += 360;
        Segment = (int)(a / w);
        if (Segment >= NumberOfSegments) Segment = 0;
        Angle = w * (0.5f - SegmentOffSetRatio) + w * Segment;
        var raw = MathF.Atan2(Touch.Y, Touch.X) * MathUtil.Rad2Deg;
        RawAngle = raw < 0 ? raw + 360 : raw;
    }

    private void SetRestriction(ref RestrictMovement field, RestrictMovement value)
    {
        if (field == value) return;
        field = value;
        if (lastTouched is { } last) OnDrag(last);
    }
}
