using BenchmarkDotNet.Attributes;
using Game;
using Game.BauCua;
using Zarn.Engine;

namespace Zarn.Bench.MiniGames;

/// <summary>
/// One frame of the dice room in the middle of a payout: the room's scene drawn in code, 200 chips flying from
/// the dealer to the doors (moves and turns together), stepped one frame at a time.
/// </summary>
[MemoryDiagnoser]
public class BauCuaPayoutBenchmarks
{
    private const int Chips = 200;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.Open(Configs.SceneName.BauCua, () => BauCuaController.Instance is { IsAlive: true });
        var room = BauCuaController.Instance!;
        var dealer = room.dealerIdle!.Transform.Position;
        // Flights long enough to stay in the air for the whole run.
        for (var i = 0; i < Chips; i++)
            room.Chips.FlyOne(BauCuaController.ChipDenominations[i % 5], i % 6, (Zarn.Engine.UI.RectTransform)room.btnPayBets[i % 6].Transform, dealer, 1e6f);
        host.StepFrames(2);
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);
}
