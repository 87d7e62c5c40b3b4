using Game;

namespace Zarn.Game.Tests.App;

public sealed class ScenePreparationProgressTests
{
    public static TheoryData<(float Engine, long At)[], float[]> Cases => new()
    {
        // The engine stays at 0: an even creep to 0.85 over ten seconds, then held there.
        { [(0, 2500), (0, 5000), (0, 10000), (0, 20000)], [0.2125f, 0.425f, 0.85f, 0.85f] },
        // The engine moves to 0.2 at 100 ms (0.2 / 0.9), then stands still: the value goes down, since the
        // time counted on is the last simulated frame's (0 ms).
        { [(0.2f, 100), (0.2f, 116)], [0.2222f, 0.1989f] },
        // Movement jumps the creep forward; the clamp keeps it at most 1.
        { [(0, 1000), (0.45f, 1016), (0.89f, 1032)], [0.085f, 0.5f, 0.9889f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FollowsTheEngineOrCreepsTowardsTheCap((float Engine, long At)[] frames, float[] expected)
    {
        var p = new ScenePreparationProgress(0);
        var got = frames.Select(f => p.Next(f.Engine, f.At)).ToArray();
        Assert.Equal(expected.Length, got.Length);
        for (var i = 0; i < got.Length; i++) Assert.Equal(expected[i], got[i], 3);
    }
}
