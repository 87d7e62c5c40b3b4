using Game;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.App;

/// <summary>
/// Whole frames of the busy screens, reached against the stand-in with the floating button and the frame-time
/// read-out up as a player has them: a frame of a screen that only moves builds nothing for the collector. A text
/// seen for the first time (a new ping figure, a pushed result) is made once, so a few frames may allocate; the
/// run of frames must not: most frames build nothing and the run averages under 8 bytes a frame.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SceneFramesAllocationTests
{
    public static TheoryData<string> States => new() { "lobby-floating", "duacho-bets", "baucua-bets", "fish-room", "slot-kingslot-win", "tlmn-dealt", "tlmn-midhand", "duacho-race" };

    [Theory]
    [MemberData(nameof(States))]
    public void FramesOfAMovingScreenAllocateNothing(string state)
    {
        using var states = ScreenStates.Reach(state == "duacho-race" ? "duacho-bets" : state);
        // The dogs running, their labels changing places as they overtake.
        if (state == "duacho-race") states.Pump(() => states.Roads.DuaCho!.State == global::Game.DuaCho.EGameState.RACING, "the race", 90_000);
        states.Host.BuildDrawList = true;
        var button = FloatingGames.Of(states.World).Button!.buttonMiniGame!;
        button.Transform.Parent!.SceneObject.SetActive(true);
        button.SetActive(true);
        states.World.FindComponent<UiDisplayFps>(includeInactive: true)!.SceneObject.SetActive(true);
        for (var i = 0; i < 120; i++) states.Frame();

        var frames = new long[600];
        for (var i = 0; i < frames.Length; i++) frames[i] = states.Frame();

        var allocating = frames.Count(f => f > 0);
        var sorted = frames.Order().ToArray();
        Assert.True(sorted[frames.Length / 2] == 0 && allocating <= frames.Length / 20 && frames.Sum() < 8 * frames.Length,
            $"{state}: {allocating} of {frames.Length} frames allocated, median {sorted[frames.Length / 2]} B, most {sorted[^1]} B, {frames.Sum()} B in all");
    }
}
