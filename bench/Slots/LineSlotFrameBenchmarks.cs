using BenchmarkDotNet.Attributes;
using Game;
using Game.Content;
using Game.KingSlot;
using Game.Slot;
using Zarn.Engine;

namespace Zarn.Bench.Slots;

/// <summary>
/// One whole frame of KingSlot, headless, with its draw list: while all five reels spin, and while the big-win
/// banner counts its amount up. Each restarts when it ends, so every measured frame does that work. Prints the
/// frame's draw commands.
/// </summary>
[MemoryDiagnoser]
public class LineSlotFrameBenchmarks
{
    private HeadlessHost host = null!;
    private KingSlotController machine = null!;
    private ClipReels reels = null!;
    private EffectWin banner = null!;
    private Action<int> writeColumn = null!;
    private Action ended = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = true };
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        Configs.Login.Coin = 150000;
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.SlotKing);
        host.StepUntil(() => KingSlotController.Instance is { IsAlive: true, reels: not null }, 20);
        machine = KingSlotController.Instance!;
        reels = (ClipReels)machine.driver!;
        banner = machine.effectBigWin!;
        // One result grid and one set of callbacks, as a spin's reply brings its grid once: what a spinning
        // frame costs is the frame's, not the making of a new result every time a reel stops.
        var grid = machine.defaultResults;
        writeColumn = c => machine.reels!.WriteColumn(c, grid[c]);
        ended = () => { };
        host.StepFrames(30);
        Console.WriteLine($"// KingSlot frame: {host.DrawList.Count} draw commands");
    }

    [Benchmark]
    public void SpinningReels()
    {
        if (!reels.IsSpinning) reels.Spin(false, writeColumn, null, ended);
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void WinCountUp()
    {
        if (!banner.IsPlaying) banner.Show(123_456_789, null, 1.2f);
        host.Step(1.0 / 60);
    }
}
