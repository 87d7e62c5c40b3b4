using BenchmarkDotNet.Attributes;
using Game;
using Game.DuaCho;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Zarn.Bench.MiniGames;

/// <summary>
/// One frame of the dog race in the middle of its playback: the room's scene drawn in code, six dogs on their
/// timed points, the track scrolling, the progress bar and the running order, stepped one frame at a time.
/// Prints the frame's draw commands.
/// </summary>
[MemoryDiagnoser]
public class DuaChoRaceBenchmarks
{
    // The race is stretched to an hour so that it is still running at the end of the run.
    private const int Seconds = 3600;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.Open(Configs.SceneName.DuaCho, () => DuaChoController.Instance is { IsAlive: true });
        var room = DuaChoController.Instance!;
        var racing = room.racing!;
        racing.maxTime = Seconds;
        var random = new Random(3);
        var dogs = new JSONArray();
        for (var d = 0; d < 6; d++)
        {
            var points = new JSONArray();
            for (var k = 1; k <= 20; k++)
                points.Add(new JSONObject { ["Position"] = -387 + k * 40 + random.Next(-30, 30), ["Time"] = k * Seconds / 20 });
            dogs.Add(new JSONObject { ["Position"] = -387, ["Segments"] = points });
        }
        room.bet!.SetActive(false);
        // A tenth of the way in: every dog is between two points.
        racing.Show(TimeUtil.ServerTimeStamp + Seconds * 900L, dogs);
        host.StepFrames(2);
        Console.WriteLine($"// Dog race frame: {host.DrawList.Count} draw commands");
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);
}
