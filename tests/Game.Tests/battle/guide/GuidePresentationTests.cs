/*
 * Checks the presentation pieces of the guide one at a time: camera moves, timed hints and popup
 * callbacks. Each test builds its pieces in a headless host and advances time by stepping fixed
 * frames, so every wait is a frame count times 0.02 seconds. Waits are chosen a little short of or
 * a little past a duration, which pins when a change happens. The camera tests share one helper
 * that sets up a camera and its player.
 */
using System.Numerics;
using Game.Content;
using Game.Controller;
using Game.Guide;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GuidePresentationTests
{
    private const double Frame = 0.02;
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The player component is disabled so that its position is what the test sets. The step at the
    /// end lets the camera take its starting place before a test reads it.
    /// </summary>
    private (GuideCameraController camera, GuidePlayer player) Camera()
    {
        var player = new SceneObject("Player").AddComponent(new GuidePlayer { Enabled = false });
        var camera = new SceneObject("Camera").AddComponent(new GuideCameraController
        {
            showAllPosition = new Vector3(0, 1000, -600),
            showAllRotation = new Vector3(60, 0, 0),
            showPlayRotation = new Vector3(50, 0, 0),
            playerDistance = new Vector3(0, 600, -400),
            topLeft = new Vector3(-200, 0, -100),
            bottomRight = new Vector3(200, 0, -500),
            mainPlayer = player,
        });
        host.Step(Frame);
        return (camera, player);
    }

    [Fact]
    public void The_camera_starts_on_the_overview_follows_only_after_the_play_move_and_stops_at_the_clamps()
    {
        var (camera, player) = Camera();
        Assert.Equal(new Vector3(0, 1000, -600), camera.Transform.LocalPosition);
        var finished = 0;
        camera.ShowPlay(() => finished++, 2);
        // The move lasts 2 seconds. These 50 frames and the next 10 make 1.2 seconds, so moving
        // the player now must not start the following; 45 more make 2.1 seconds and end the move.
        host.StepFrames(50, Frame);
        player.Transform.LocalPosition = new Vector3(100, 0, 0);
        host.StepFrames(10, Frame);
        Assert.False(camera.isFollow);
        host.StepFrames(45, Frame);
        Assert.True(camera.isFollow);
        Assert.Equal(1, finished);

        // Far into a corner: x and z stop at the clamps, the height stays the camera's own.
        player.Transform.LocalPosition = new Vector3(900, 0, 900);
        // Unclamped, the camera would go to the player plus playerDistance: x 900 and z 900 - 400
        // = 500. The corners hold x to 200 and z to -100, while y stays 0 + 600.
        host.StepFrames(60, Frame);
        Assert.Equal(200, camera.Transform.LocalPosition.X, 2);
        Assert.Equal(-100, camera.Transform.LocalPosition.Z, 2);
        Assert.Equal(600, camera.Transform.LocalPosition.Y, 2);

        camera.ShowAll(1);
        host.StepFrames(60, Frame);
        Assert.False(camera.isFollow);
        Assert.Equal(new Vector3(0, 1000, -600), camera.Transform.LocalPosition);
    }

    [Fact]
    public void Play_without_a_callback_only_starts_the_following()
    {
        var (camera, _) = Camera();
        camera.ShowPlay(null, 0.5f);
        host.StepFrames(30, Frame);
        Assert.True(camera.isFollow);
    }

    /// <summary>
    /// With a duration of 2, 95 frames (1.9 seconds) still show the hint and 10 more pass its end.
    /// Zero and negative durations set no end, so the hint is still up after 20 seconds.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.9, true, 0.2, false)]
    [InlineData(-1f, 10, true, 10, true)]
    [InlineData(0f, 10, true, 10, true)]
    public void A_hint_with_a_positive_duration_hides_itself(float duration, double first, bool shownAfterFirst, double second, bool shownAfterSecond)
    {
        var toast = UIFactory.CreateRect("Toast", UIFactory.CreateCanvas().Transform).SceneObject.AddComponent<GuideToast>();
        toast.SceneObject.SetActive(false);
        toast.Show("Ấn nút đặt bom.", duration);
        host.StepFrames((int)Math.Round(first / Frame), Frame);
        Assert.Equal(shownAfterFirst, toast.SceneObject.ActiveSelf);
        host.StepFrames((int)Math.Round(second / Frame), Frame);
        Assert.Equal(shownAfterSecond, toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_guide_popup_reports_its_showing_once_and_its_closing_after_the_dismiss()
    {
        var guide = GuideSceneBuilder.Build();
        guide.Enabled = false;
        var calls = new List<string>();
        var popup = guide.popupGuide!;
        popup.ShowOnListener("a", () => calls.Add("showed a"), () => calls.Add("dismissed a"));
        host.StepFrames(30, Frame);
        // Showing "b" while "a" is still open replaces the callbacks of "a", which is why
        // "dismissed a" is missing from the expected list.
        popup.ShowOnListener("b", () => calls.Add("showed b"), () => calls.Add("dismissed b"));
        host.StepFrames(30, Frame);
        popup.Close();
        host.StepFrames(30, Frame);
        Assert.Equal(new[] { "showed a", "showed b", "dismissed b" }, calls);
        Assert.False(popup.isShow);

        var help = guide.popupHelp!;
        help.Show(() => calls.Add("help"));
        host.StepFrames(30, Frame);
        help.Close();
        host.StepFrames(30, Frame);
        Assert.Equal("help", calls[^1]);
    }
}
