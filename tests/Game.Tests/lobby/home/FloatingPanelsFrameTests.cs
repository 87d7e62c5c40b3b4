using Game.Lobby;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// The lobby with its three floating games open: it polls the server all the time (the TaiXiu round, the lobby's
/// and both slots' jackpots) and pings it every second, yet a steady frame of it, polls answered included, must
/// leave nothing for the collector (the stand-in's clock stands still, so every answer repeats the last one);
/// and the games must cost few draw calls over the lobby's own, counted as the window batches them.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FloatingPanelsFrameTests
{
    [Fact]
    public void TheLobbyWithTheThreeFloatingGamesAllocatesNothingAFrame()
    {
        using var states = ScreenStates.Reach("lobby-floating");
        var games = FloatingGames.Of(states.World);
        games.MiniPoker!.Show(true, false);
        games.Slot3x3!.Show(true, false);
        // The frames build their draw list, as the window's do.
        states.Host.BuildDrawList = true;
        var server = states.Server;
        int Polls() => server.Received.Count(r => r.Route is "MBS1" or "SLF0" or "MPK0" or "SLT0");
        int Pings() => server.Received.Count(r => r.Route == "0");

        long allocated = 0;
        var measuring = false;
        void Step()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            states.Host.Step(1.0 / 60);
            if (measuring) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A warm-up first: the countdown's texts, the counters and every poll's pools are made once, and the
        // frame-time read-out's ping, an average of the last twenty, settles on the still clock's.
        var firstPings = Pings();
        TestPump.Until(() => Pings() > firstPings + 21 && Polls() > 20, Step, 120_000, "warm-up");
        // The least of three windows: a ping a loaded machine answers late is a figure not shown before, and its
        // text is made once; a copy or a closure a frame shows in every window.
        var least = Zarn.Tests.Allocations.Least(3, () =>
        {
            var (polls, pings) = (Polls(), Pings());
            allocated = 0;
            measuring = true;
            TestPump.Until(() => Polls() >= polls + 40 && Pings() >= pings + 10, Step, 120_000, "polls and pings");
            measuring = false;
            return allocated;
        });

        Assert.Equal(0, least);
        Assert.All(new[] { games.TaiXiu, games.MiniPoker, games.Slot3x3 }, g => Assert.True(((Zarn.Engine.Component)g!).SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void TheThreeFloatingGamesAddFewDrawCallsToTheLobby()
    {
        // The panels' pictures and the font atlases share one smooth page, the batcher orders the frame and cuts
        // the reels' pictures to their clips: the lobby draws in 4 calls and the three games add none (35 while
        // text had atlases of its own, 115 before pages); a change that breaks the batching shows here.
        var alone = DrawCalls("lobby", open: false);
        var withGames = DrawCalls("lobby-floating", open: true);
        Assert.True(alone <= 6, $"the lobby alone: {alone} draw calls");
        Assert.True(withGames - alone <= 2, $"the floating games add {withGames - alone} draw calls ({alone} to {withGames})");
    }

    private static int DrawCalls(string state, bool open)
    {
        using var states = ScreenStates.Reach(state);
        if (open)
        {
            var games = FloatingGames.Of(states.World);
            games.MiniPoker!.Show(true, false);
            games.Slot3x3!.Show(true, false);
        }
        states.Host.BuildDrawList = true;
        states.Settle(2);
        var keys = new Zarn.Engine.EstimatedBatchKeys(states.World.TextMeasurer);
        return Zarn.Engine.DrawBatcher.Batches(states.Host.DrawList, new Zarn.Engine.DrawBatcher(keys).Order(states.Host.DrawList), keys);
    }
}
