/*
 * Drives a FollowCamera through its summary, map and play views on a headless host and checks
 * position, angles and field of view at chosen moments. The constructor builds a fresh rig for a
 * test: two bound markers, a player and a camera with its target poses. Tests start a view, let
 * time pass through Seconds and compare with Near. Moving the player afterwards shows whether the
 * camera follows or stays put.
 */
using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class FollowCameraTests
{
    private readonly HeadlessHost host = new();
    private readonly FollowCamera follow;
    private readonly Camera cam;
    private readonly Transform player;

    public FollowCameraTests()
    {
        var tl = new SceneObject("TopLeft").Transform;
        // The two markers span x from 100 to 800 and z from 50 to 500; the follow test relies on
        // these limits.
        tl.LocalPosition = new Vector3(100, 0, 500);
        var br = new SceneObject("BottomRight").Transform;
        br.LocalPosition = new Vector3(800, 0, 50);
        player = new SceneObject("Player").Transform;
        player.LocalPosition = new Vector3(300, 0, 200);
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = new Vector3(465, 800, -100);
        o.Transform.LocalEulerAngles = new Vector3(64, 0, 0);
        cam = o.AddComponent<Camera>(c => c.FieldOfView = 50);
        follow = o.AddComponent<FollowCamera>(f =>
        {
            f.topLeft = tl;
            f.bottomRight = br;
            f.designFOV = 50;
            // An offset, not an angle: the play view ends at designFOV + zoomFOV = 50 - 20 = 30.
            f.zoomFOV = -20;
            f.followPoint = player;
            f.mapPos = new Vector3(465, 800, -100);
            f.mapRot = new Vector3(64, 0, 0);
            f.summaryPos = new Vector3(465, 260, -330);
            f.summaryRot = new Vector3(28, 0, 0);
            f.playRot = new Vector3(60, 0, 0);
        });
        host.Step(0);
    }

    private void Seconds(float s)
    {
        // Rounds before the cast, because a float quotient just under a whole number would
        // otherwise lose a frame; 1.5 s gives 75 steps of 0.02 s.
        for (var i = 0; i < (int)MathF.Round(s / 0.02f); i++) host.Step(0.02);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void SummaryViewMovesTurnsAndWidensOverThreeSecondsThenStaysStill()
    {
        // Starts away from the design value so that the widening shows: halfway through the three
        // seconds, 30 to 50 has reached 40.
        cam.FieldOfView = 30;
        follow.ShowCamSummary();
        Seconds(1.5f);
        Assert.Equal(40, cam.FieldOfView, 1);
        Seconds(1.6f);
        Near(follow.summaryPos, cam.Transform.LocalPosition);
        Near(follow.summaryRot, cam.Transform.LocalEulerAngles);
        Assert.Equal(50, cam.FieldOfView, 2);
        Assert.False(follow.isFollow);
        player.LocalPosition = new Vector3(700, 0, 400);
        Seconds(1);
        Near(follow.summaryPos, cam.Transform.LocalPosition);
    }

    [Fact]
    public void MapViewMovesAtOnceWhileTheFieldOfViewWaitsItsDelay()
    {
        follow.ShowCamPlay();
        Seconds(1.1f);
        Assert.Equal(30, cam.FieldOfView, 2);
        // The first argument delays the field of view by 1 s and the second gives its duration of
        // 3 s. After 2.5 s it is 1.5 s into the change, so 30 + 20 / 2 = 40; it ends at 4 s.
        follow.ShowCamMap(1, 3);
        Seconds(1);
        Assert.Equal(30, cam.FieldOfView, 2);
        Assert.NotEqual(follow.mapPos, cam.Transform.LocalPosition);
        Seconds(1.5f);
        Assert.Equal(40, cam.FieldOfView, 1);
        Seconds(0.5f);
        Near(follow.mapPos, cam.Transform.LocalPosition);
        Near(follow.mapRot, cam.Transform.LocalEulerAngles);
        Seconds(1.1f);
        Assert.Equal(50, cam.FieldOfView, 2);
    }

    [Fact]
    public void PlayViewEndsAboveThePlayerAndThenFollowsInsideTheBounds()
    {
        follow.ShowCamPlay();
        Seconds(0.5f);
        Assert.False(follow.isFollow);
        Seconds(0.6f);
        Assert.True(follow.isFollow);
        Near(follow.playRot, cam.Transform.LocalEulerAngles);
        // Beyond the left bound on x, inside on z: stops at the bound on x and keeps following on z.
        player.LocalPosition = new Vector3(-400, 0, 300);
        Seconds(4);
        // The tolerance is wider here because following closes a fraction of the remaining
        // distance per frame and so approaches the target gradually.
        Near(new Vector3(100, 800, 300), cam.Transform.Position, 0.5f);
        // Beyond the top on z.
        player.LocalPosition = new Vector3(500, 0, 900);
        Seconds(4);
        Near(new Vector3(500, 800, 500), cam.Transform.Position, 0.5f);
    }

    [Fact]
    public void FollowStepCoversFiveTimesTheFrameTimeOfTheWay()
    {
        cam.Transform.Position = new Vector3(300, 800, 0);
        // Sets the frame time that Follow reads: 5 * 0.1 = 0.5, so the direct call covers half the
        // way, from (300, 0) to (350, 50) on x and z, and leaves the height at 800.
        host.Step(0.1);
        follow.Follow(new Vector3(400, 0, 100));
        Near(new Vector3(350, 800, 50), cam.Transform.Position);
    }

    [Fact]
    public void DeathDuringThePlayViewTakesOverAndTheCameraNeverFollows()
    {
        follow.ShowCamPlay();
        Seconds(0.5f);
        // Interrupts the play view halfway. Had its ending still run, isFollow would have turned
        // true about half a second later.
        follow.ShowCamMap(0, 1);
        Seconds(2);
        Assert.False(follow.isFollow);
        Near(follow.mapPos, cam.Transform.LocalPosition);
        player.LocalPosition = new Vector3(700, 0, 400);
        Seconds(1);
        Near(follow.mapPos, cam.Transform.LocalPosition);
    }
}
