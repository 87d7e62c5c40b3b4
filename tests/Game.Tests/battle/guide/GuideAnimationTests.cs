/*
 * Checks which animation states the tutorial's figures reach. Each test builds the whole scene,
 * disables the guide controller so that its script doesn't interfere, then moves the stick or
 * calls a player or monster method. Animators change while the host steps, so each check comes
 * after a short run of frames.
 */
using Game.Content;
using Game.Controller;
using Game.Guide;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

/// <summary>The tutorial scene as built: the player's, the mount's and the monsters' animators follow the script's calls.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GuideAnimationTests
{
    private const double Frame = 0.02;
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Rounding keeps a quotient just below a whole number from losing a frame in the cast.
    /// </summary>
    private void Seconds(double s) => host.StepFrames((int)Math.Round(s / Frame), Frame);

    [Fact]
    public void The_figure_runs_when_moving_rides_when_mounted_and_the_mount_runs_under_it()
    {
        var guide = GuideSceneBuilder.Build();
        guide.Enabled = false;
        var player = guide.mainPlayer!;
        var stick = guide.control.touchArea!;
        var figure = player.characterAnimator!;
        Seconds(0.1);
        Assert.Equal(GuideLooks.StateIdle, figure.CurrentStateName);

        stick.Hold(0);
        Seconds(0.2);
        Assert.Equal(GuideLooks.StateRun, figure.CurrentStateName);
        stick.Release();
        Seconds(0.1);
        Assert.Equal(GuideLooks.StateIdle, figure.CurrentStateName);

        // Health 2 is what puts the player on the mount. From here the figure stays in the ride
        // state, moving or not, and only the mount's animator switches between run and idle.
        player.SetHealth(2);
        stick.Hold(180);
        Seconds(0.2);
        Assert.Equal(GuideLooks.StateRide, figure.CurrentStateName);
        Assert.Equal(GuideLooks.StateRun, player.rurtleAnimator!.CurrentStateName);
        // The clip lifts the figure onto the mount's back.
        Assert.True(player.character!.Transform.Find(GuideLooks.Figure)!.LocalPosition.Y > 10);
        stick.Release();
        Seconds(0.1);
        Assert.Equal((GuideLooks.StateRide, GuideLooks.StateIdle), (figure.CurrentStateName, player.rurtleAnimator.CurrentStateName));
    }

    [Fact]
    public void A_monster_threatens_on_appearing_idles_after_and_falls_on_dying()
    {
        var guide = GuideSceneBuilder.Build();
        guide.Enabled = false;
        foreach (var monster in new[] { guide.monsterStone!, guide.monsterDragon! })
        {
            monster.Active(true);
            Seconds(0.1);
            Assert.Equal(GuideLooks.StateDedoa, monster.animator!.CurrentStateName);
            // With the 0.1 s already run, this ends 0.2 s after the clip's length, which leaves
            // time for the change to idle.
            Seconds(monster.dedoaDuration + 0.1);
            Assert.Equal(GuideLooks.StateIdle, monster.animator.CurrentStateName);
            monster.Die();
            Seconds(0.1);
            Assert.Equal(GuideLooks.StateDie, monster.animator.CurrentStateName);
        }
    }
}
