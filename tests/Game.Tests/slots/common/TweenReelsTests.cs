using Game.Slot;
using Zarn.Engine;

namespace Zarn.Game.Tests.Slots;

/// <summary>The tween reels' timeline: later reels run longer, so they rest in order; boost halves every time.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TweenReelsTests
{
    private readonly HeadlessHost host = new();

    public TweenReelsTests() => host.World.MakeCurrent();

    [Theory]
    // reel, boost -> lift, run start, run length, rest, result write (seconds after the spin starts)
    [InlineData(0, false, 0.0f, 0.2f, 1.0f, 1.4f, 0.5f)]
    [InlineData(1, false, 0.2f, 0.4f, 1.3333f, 1.9333f, 0.8f)]
    [InlineData(4, false, 0.8f, 1.0f, 2.3333f, 3.5333f, 1.7f)]
    [InlineData(0, true, 0.0f, 0.1f, 0.5f, 0.7f, 0.25f)]
    [InlineData(4, true, 0.4f, 0.5f, 1.1667f, 1.7667f, 0.85f)]
    public void EachReelLiftsRunsAndRestsOnItsOwnTimeline(int reel, bool boost, float lift, float run, float runFor, float rest, float write)
    {
        var plan = new SceneObject("Reels").AddComponent<TweenReels>().Plan(reel, boost);
        Assert.Equal(lift, plan.LiftAt, 3);
        Assert.Equal(run, plan.RunAt, 3);
        Assert.Equal(runFor, plan.RunFor, 3);
        Assert.Equal(rest, plan.RestAt, 3);
        Assert.Equal(write, plan.WriteAt, 3);
        // The result is written while the run is under way, 30 % into it.
        Assert.InRange((plan.WriteAt - plan.RunAt) / plan.RunFor, 0.29f, 0.31f);
    }

    [Fact]
    public void TheStripsHaveFiveMoreCellsPerReel()
    {
        var reels = new SceneObject("Reels").AddComponent<TweenReels>();
        Assert.Equal(new[] { 15, 20, 25, 30, 35 }, Enumerable.Range(0, 5).Select(reels.CellCount));
        Assert.Equal(1 / 3f, reels.rollsAddDuration, 4);
    }
}
