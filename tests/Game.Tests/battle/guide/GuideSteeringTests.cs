/*
 * Checks steering through the guide's touch zone, by pointer and by keyboard, and the Space key
 * that lays a bomb through the guide controller. Steering tests make a HeadlessHost first, then a
 * zone, and read the pad's Segment: 45-degree steps counter-clockwise from screen right, or -1
 * when nothing steers. Pointer holds are read back at once, while key changes are read after a
 * stepped frame.
 */
using System.Numerics;
using Game.Controller;
using Game.GamePlay;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GuideSteeringTests
{
    private static TouchArea Zone() => GuideSticks.Build(new SceneObject("UI").Transform, new Vector2(170, 560), 260);

    /// <summary>
    /// Rounding is to the nearest 45 degrees with wrap-around: 44 / 45 is 0.98, so 1; 350 / 45 is
    /// 7.8, so 8, which wraps to 0; -90 equals 270, so 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44f, 1)]
    [InlineData(90f, 2)]
    [InlineData(-90f, 6)]
    [InlineData(350f, 0)]
    [InlineData(200f, 4)]
    public void A_held_knob_reads_the_nearest_of_eight_segments(float angle, int segment)
    {
        _ = new HeadlessHost();
        var zone = Zone();
        zone.Hold(angle);
        Assert.Equal(segment, zone.touchPad!.Segment);
        // The angle comes back snapped to the segment, so a hold at 44 reads 45.
        Assert.Equal(segment * 45f, zone.touchPad.GetAngle(-1), 3);
        zone.Release();
        Assert.Equal(-1, zone.touchPad.Segment);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 0)]
    [InlineData(new[] { Key.W, Key.A }, 3)]
    [InlineData(new[] { Key.Down }, 6)]
    [InlineData(new[] { Key.Down, Key.Right }, 7)]
    public void Keys_steer_the_stick_and_letting_go_releases_it(Key[] keys, int segment)
    {
        var host = new HeadlessHost();
        var pad = Zone().touchPad!;
        foreach (var k in keys) host.World.Input.SetKey(k, true);
        host.Step(0.02);
        Assert.Equal(segment, pad.Segment);
        foreach (var k in keys) host.World.Input.SetKey(k, false);
        host.Step(0.02);
        Assert.Equal(-1, pad.Segment);
    }

    [Fact]
    public void Locking_lets_go_ignores_the_pointer_and_halves_the_zone_but_keys_still_steer()
    {
        var host = new HeadlessHost();
        var zone = Zone();
        host.Step(0.02);
        var pad = zone.touchPad!;
        var rest = pad.Bg;
        zone.Hold(0);
        Assert.Equal(0, pad.Segment);

        zone.SetInteractable(false);
        Assert.Equal(-1, pad.Segment);
        Assert.Equal(rest, pad.Bg);
        Assert.Equal(zone.alphaDefault / 2, zone.Alpha);
        zone.Hold(90);
        Assert.Equal(-1, pad.Segment);
        host.World.Input.SetKey(Key.W, true);
        host.Step(0.02);
        Assert.Equal(2, pad.Segment);
        // W goes up before unlocking, so segment 4 below can come from the pointer alone.
        host.World.Input.SetKey(Key.W, false);
        host.Step(0.02);

        zone.SetInteractable(true);
        Assert.Equal(zone.alphaDefault, zone.Alpha);
        zone.Hold(180);
        Assert.Equal(4, pad.Segment);
    }

    [Fact]
    public void Space_lays_a_bomb_only_while_the_place_bomb_button_can_be_pressed()
    {
        using var a = new GuideArena(-1, "P....");
        var button = new SceneObject("BtnDatBom").AddComponent<Zarn.Engine.UI.Button>();
        a.Controller.control.btnDatBom = button;
        a.Controller.Enabled = true;
        a.Frames(1);
        // Starting the controller opened the script; go back to free play.
        a.Controller.step = -1;
        button.Interactable = false;
        // The same tap is made twice; the button's Interactable is what differs.
        a.Host.World.Input.TapKey(Key.Space);
        a.Frames(1);
        Assert.Empty(a.Bombs);
        button.Interactable = true;
        a.Host.World.Input.TapKey(Key.Space);
        a.Frames(1);
        Assert.Single(a.Bombs);
    }
}
