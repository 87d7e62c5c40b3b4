/*
 * Checks how presses, drags and keys become a direction segment and an angle on the on-screen
 * stick. The first tests call the pointer methods of a bare TouchPad directly. The later ones put
 * the pad, its TouchArea or the bomb button in a HeadlessHost, set key or mouse state and step the
 * host, because those inputs are read while stepping. Segment is -1 when nothing steers and
 * otherwise counts counter-clockwise from right, which lets it be compared with MoveType.
 */
using System.Numerics;
using Core;
using Game.GamePlay;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class TouchPadTests
{
    private static readonly Vector2 Centre = new(200, 500);

    /// <summary>An eight-segment stick 200 px across centred at (200, 500).</summary>
    private static TouchPad Stick() => new() { NumberOfSegments = 8, Bg = Centre, Size = new Vector2(200, 200) };

    /// <summary>A screen point at an angle (counter-clockwise from right, y up) and distance from the centre.</summary>
    private static StickPointer At(float degrees, float distance, int id = 0)
    {
        // Screen y grows downwards, so the sine is negated: 90 degrees at distance 60 gives (200,
        // 440), above the centre.
        var r = degrees * MathF.PI / 180;
        return new StickPointer(id, Centre + new Vector2(MathF.Cos(r), -MathF.Sin(r)) * distance);
    }

    /// <summary>
    /// Eight segments are 45 degrees wide and centred on multiples of 45, so the border between 0
    /// and 1 lies at 22.5: 22.4 stays in 0 and 22.6 goes to 1. Segment 0 wraps round, which is why
    /// 350 also belongs to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f, 0, 0f)]
    [InlineData(22.4f, 80f, 0, 0f)]
    [InlineData(22.6f, 80f, 1, 45f)]
    [InlineData(90f, 80f, 2, 90f)]
    [InlineData(135f, 80f, 3, 135f)]
    [InlineData(180f, 80f, 4, 180f)]
    [InlineData(225f, 80f, 5, 225f)]
    [InlineData(270f, 80f, 6, 270f)]
    [InlineData(315f, 80f, 7, 315f)]
    [InlineData(350f, 80f, 0, 0f)]
    [InlineData(90f, 300f, 2, 90f)]   // beyond the rim: the knob is clamped, the direction kept
    [InlineData(90f, 19f, -1, 0f)]    // inside the dead zone, a fifth of the 100 px radius
    [InlineData(45f, 21f, 1, 45f)]
    public void PressOffsetGivesSegmentAndAngle(float degrees, float distance, int segment, float angle)
    {
        var pad = Stick();
        pad.OnPointerDown(At(degrees, distance));
        Assert.Equal(segment, pad.Segment);
        Assert.Equal(angle, pad.Angle, 3);
        // Angle snaps to the segment's centre while RawAngle keeps the real one. It is compared
        // only when the press steers.
        if (segment >= 0) Assert.Equal(degrees % 360, pad.RawAngle, 2);
        // The small allowance covers float rounding when a press 300 px out is clamped to the 100
        // px rim.
        Assert.True(pad.Touch.Length() <= 100.001f);
    }

    [Fact]
    public void DragOutOfTheDeadZoneSteersAndReleaseStops()
    {
        var pad = Stick();
        pad.OnPointerDown(At(0, 5));
        Assert.Equal(-1, pad.Segment);
        // The press inside the dead zone steered nothing but still claimed the pointer, so this
        // drag works without a new press.
        pad.OnDrag(At(180, 60));
        Assert.Equal((int)MoveType.Left, pad.Segment);
        pad.OnPointerUp(At(180, 60));
        Assert.Equal(-1, pad.Segment);
        Assert.Equal(Vector2.Zero, pad.Direction);
        Assert.False(pad.Touched);
    }

    [Fact]
    public void SecondFingerIsIgnoredUntilTheFirstLetsGo()
    {
        var pad = Stick();
        pad.OnPointerDown(At(90, 60, id: 1));
        pad.OnPointerDown(At(0, 60, id: 2));
        pad.OnDrag(At(270, 60, id: 2));
        // Lifting the second finger must not release the stick, which still belongs to pointer 1.
        // Finger 2 gets control only by pressing again after finger 1 is up.
        pad.OnPointerUp(At(270, 60, id: 2));
        Assert.Equal(2, pad.Segment);
        Assert.True(pad.Touched);

        pad.OnPointerUp(At(90, 60, id: 1));
        pad.OnPointerDown(At(0, 60, id: 2));
        Assert.Equal(0, pad.Segment);
    }

    [Fact]
    public void RestrictionsZeroAnAxisAndRerunTheHeldDrag()
    {
        var pad = Stick();
        pad.OnPointerDown(At(90, 60));
        Assert.Equal(2, pad.Segment);
        // Setting a restriction works out the held drag again at once; no OnDrag follows before
        // the segment is checked. With y removed the offset is zero, which falls in the dead zone,
        // and lifting the restriction brings segment 2 back.
        pad.RestrictY = RestrictMovement.RestrictY;   // straight up has nothing left
        Assert.Equal(-1, pad.Segment);
        pad.RestrictY = RestrictMovement.None;
        Assert.Equal(2, pad.Segment);

        pad.RestrictX = RestrictMovement.RestrictPosX;   // up-right loses its right
        pad.OnDrag(At(45, 60));
        // At 45 degrees and 60 px the remaining upward part is about 42 px, still outside the 20
        // px dead zone, so the stick points straight up.
        Assert.Equal(2, pad.Segment);
        pad.RestrictX = RestrictMovement.RestrictNegX;
        Assert.Equal(1, pad.Segment);
    }

    [Fact]
    public void GetAngleIsTheSegmentCentreOrTheCurrentAngle()
    {
        var pad = Stick();
        pad.OnPointerDown(At(100, 60));
        // -1 asks for the current angle, which is the snapped 90 and not the pressed 100. Other
        // values give 45 * segment, so 5 gives 225.
        Assert.Equal(90f, pad.GetAngle(-1), 3);
        Assert.Equal(90f, pad.GetAngle(2), 3);
        Assert.Equal(225f, pad.GetAngle(5), 3);
    }

    /// <summary>
    /// Pairs such as W and D must match before W or D alone, or diagonals could never be reached
    /// from two keys. Opposite keys don't cancel out: D beats A, and W beats S.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.D }, MoveType.RightUp)]
    [InlineData(new[] { Key.E }, MoveType.RightUp)]
    [InlineData(new[] { Key.W, Key.A }, MoveType.UpLeft)]
    [InlineData(new[] { Key.Q }, MoveType.UpLeft)]
    [InlineData(new[] { Key.A, Key.S }, MoveType.LeftDown)]
    [InlineData(new[] { Key.Z }, MoveType.LeftDown)]
    [InlineData(new[] { Key.S, Key.D }, MoveType.DownRight)]
    [InlineData(new[] { Key.X }, MoveType.DownRight)]
    [InlineData(new[] { Key.W }, MoveType.Up)]
    [InlineData(new[] { Key.D }, MoveType.Right)]
    [InlineData(new[] { Key.A }, MoveType.Left)]
    [InlineData(new[] { Key.S }, MoveType.Down)]
    [InlineData(new[] { Key.Up, Key.Right }, MoveType.RightUp)]
    [InlineData(new[] { Key.Left, Key.Down }, MoveType.LeftDown)]
    [InlineData(new[] { Key.Up }, MoveType.Up)]
    [InlineData(new[] { Key.Left }, MoveType.Left)]
    [InlineData(new[] { Key.A, Key.D }, MoveType.Right)]   // first matching row wins
    [InlineData(new[] { Key.W, Key.S }, MoveType.Up)]
    public void KeysSteerAlongTheSegmentCentre(Key[] keys, MoveType expected)
    {
        var host = new HeadlessHost();
        var pad = new SceneObject("Stick").AddComponent<TouchPad>(p => p.NumberOfSegments = 8);
        pad.OnPointerDown(At(270, 60));   // keys win over a held finger
        foreach (var k in keys) host.World.Input.SetKey(k, true);
        // The pad reads the keys during this step and replaces the finger's direction, clearing
        // TouchMode.
        host.Step();
        Assert.Equal((int)expected, pad.Segment);
        Assert.Equal(45f * (int)expected, pad.RawAngle, 3);
        Assert.False(pad.TouchMode);
    }

    [Fact]
    public void ReleasingKeysStopsButLeavesTouchSteeringAlone()
    {
        var host = new HeadlessHost();
        var pad = new SceneObject("Stick").AddComponent<TouchPad>(p => { p.NumberOfSegments = 8; p.Bg = Centre; });
        host.World.Input.SetKey(Key.D, true);
        host.Step();
        host.World.Input.SetKey(Key.D, false);
        host.Step();
        Assert.Equal(-1, pad.Segment);

        pad.OnPointerDown(At(90, 60));
        // A step without keys must not clear the finger's direction; only the end of key steering,
        // as above, resets the segment.
        host.Step();
        Assert.Equal(2, pad.Segment);
        Assert.True(pad.TouchMode);
    }

    [Fact]
    public void TouchAreaMovesTheStickUnderThePressAndBackAndLocks()
    {
        var host = new HeadlessHost();
        var pad = new SceneObject("Stick").AddComponent<TouchPad>(p => { p.NumberOfSegments = 8; p.Bg = Centre; });
        var area = new SceneObject("Zone").AddComponent<TouchArea>(a => { a.touchPad = pad; a.autoHidden = true; });
        host.Step();
        Assert.Equal((false, 0.4f), (area.StickShown, area.Alpha));

        host.World.Input.SetMousePosition(new Vector2(300, 300));
        host.World.Input.SetMouseButton(0, true);
        host.Step();
        // The stick is centred under the press, so the offset is zero and nothing steers until the
        // pointer moves. Going 100 px up from there gives Up.
        Assert.Equal(new Vector2(300, 300), pad.Bg);
        Assert.Equal((true, 1f), (area.StickShown, area.Alpha));
        host.World.Input.SetMousePosition(new Vector2(300, 200));
        host.Step();
        Assert.Equal((int)MoveType.Up, pad.Segment);

        // Locking in the middle of a press has to let go of the stick and take it home, or the
        // player would keep walking.
        area.SetInteractable(false);
        Assert.Equal(-1, pad.Segment);
        Assert.Equal(Centre, pad.Bg);
        Assert.Equal((false, 0.2f), (area.StickShown, area.Alpha));
        host.World.Input.SetMouseButton(0, false);
        host.Step();
        host.World.Input.SetMouseButton(0, true);
        host.Step();
        Assert.Equal(Centre, pad.Bg);   // locked: presses do nothing
    }

    [Fact]
    public void SpacePlacesOneBombPerPress()
    {
        var host = new HeadlessHost();
        var button = new SceneObject("Bomb").AddComponent<PlaceBombBtn>();
        var presses = 0;
        button.Pressed += () => presses++;
        host.World.Input.SetKey(Key.Space, true);
        host.StepFrames(5);
        Assert.Equal(1, presses);
        host.World.Input.SetKey(Key.Space, false);
        // This step lets the button see the key up; without it the next SetKey would look like the
        // same long press.
        host.Step();
        host.World.Input.SetKey(Key.Space, true);
        host.StepFrames(3);
        Assert.Equal(2, presses);
    }
}
