/*
 * Checks the GuideStick component by itself, held at an angle or steered by keys, and the Space
 * key's bomb in a small guide arena. Hold and Release show in Segment at once, but keys are set on
 * the host's input and need a stepped frame to reach the stick. Segment -1 means that nothing
 * steers.
 */
using Game.Controller;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GuideStickTests
{
    /// <summary>
    /// 200 / 45 is 4.4, so segment 4; 350 rounds up to 8 and wraps to 0.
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
        var stick = new SceneObject("Stick").AddComponent<GuideStick>();
        stick.Hold(angle);
        Assert.Equal(segment, stick.Segment);
        stick.Release();
        Assert.Equal(-1, stick.Segment);
    }

    /// <summary>
    /// W and A together point up and left, 135 degrees, which is segment 3; Down and Right give 315
    /// degrees, segment 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0)]
    [InlineData(new[] { Key.W, Key.A }, 3)]
    [InlineData(new[] { Key.Down }, 6)]
    [InlineData(new[] { Key.Down, Key.Right }, 7)]
    public void Keys_steer_the_stick_and_letting_go_releases_it(Key[] keys, int segment)
    {
        var host = new HeadlessHost();
        var stick = new SceneObject("Stick").AddComponent<GuideStick>();
        foreach (var k in keys) host.World.Input.SetKey(k, true);
        host.Step(0.02);
        Assert.Equal(segment, stick.Segment);
        foreach (var k in keys) host.World.Input.SetKey(k, false);
        host.Step(0.02);
        Assert.Equal(-1, stick.Segment);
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
        a.Host.World.Input.TapKey(Key.Space);
        a.Frames(1);
        Assert.Empty(a.Bombs);
        // With the step still at -1, enabling the button is enough for the next tap to lay a bomb.
        button.Interactable = true;
        a.Host.World.Input.TapKey(Key.Space);
        a.Frames(1);
        Assert.Single(a.Bombs);
    }
}
