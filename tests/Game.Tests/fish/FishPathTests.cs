/*
 * Feeds fish JSON records like the server's and advances them by hand, checking position, heading
 * and visibility against the path's timestamps. Make builds a fish with the server clock at Now, P
 * writes one path point, and Run advances the fish in frames of a chosen length. Point times are
 * in milliseconds and frame times in seconds, so a point at Now + 2000 is due after 2 s of
 * stepping. Seat 1 is the default because its view is the server's own, without mirroring.
 */
using System.Numerics;
using Game.ShootFish;
using Kelpie;

namespace Zarn.Game.Tests.Fish;

/// <summary>A fish moving along its server path: timed on the server clock, mirrored for the own seat.</summary>
public sealed class FishPathTests
{
    private const long Now = 1_000_000;
    private static readonly FishComponent Look = new() { name = "Fish2" };

    /// <summary>
    /// Type 99 makes the look lookup return null; other types share one look. The px and py values
    /// are where the server says the fish is at Now, which need not lie on the path's timing.
    /// </summary>
    private static global::Game.ShootFish.Fish Make(string path, int meIdx = 1, float px = 0, float py = 0, float health = 5, int type = 0)
    {
        var fish = new global::Game.ShootFish.Fish(t => t == 99 ? null : Look);
        var record = JSON.Parse($$"""{"id":7,"t":{{type}},"H":80,"w":40,"px":{{px}},"py":{{py}},"h":{{health}},"time":0,"path":[{{path}}]}""");
        fish.SetData(record, Now, meIdx);
        return fish;
    }

    private static string P(long t, float x, float y) => $$"""{"t":{{t}},"x":{{x}},"y":{{y}}}""";

    private static void Run(global::Game.ShootFish.Fish fish, float seconds, float dt)
    {
        // The last frame is cut to what is left, so the total is exact: 1 s in frames of 0.3 runs
        // three full ones and one of 0.1. The small threshold stops rounding residue from adding
        // another frame.
        for (var left = seconds; left > 1e-6f; left -= dt) fish.UpdateRealtime(MathF.Min(dt, left));
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 20f)]
    [InlineData(0.3f)]
    public void AFishReachesItsFuturePointAtThatPointsServerTimeWhateverTheFrameRate(float dt)
    {
        // By time alone the fish would be near x = -66.7 at Now, but it starts at the recorded
        // -100 and covers the 300 units to x = 200 in 2 s. One second later it is halfway up the
        // next segment, at y = 100.
        var fish = Make(P(Now - 1000, -200, 0) + "," + P(Now + 2000, 200, 0) + "," + P(Now + 4000, 200, 200), px: -100, py: 0);
        Assert.Equal(new Vector2(-100, 0), fish.GetPosition());
        Assert.Equal(0, fish.Rotation, 3);
        Run(fish, 2, dt);
        Assert.True(Vector2.Distance(new Vector2(200, 0), fish.GetPosition()) < 0.5f, $"{fish.GetPosition()}");
        Run(fish, 1, dt);
        Assert.True(Vector2.Distance(new Vector2(200, 100), fish.GetPosition()) < 0.5f, $"{fish.GetPosition()}");
        Assert.Equal(90, fish.Rotation, 3);
    }

    [Theory]
    [InlineData(0, -300, 100, 180 - 26.565f)]
    [InlineData(1, 300, 100, 26.565f)]
    [InlineData(2, 300, -100, -26.565f)]
    [InlineData(3, -300, -100, 180 + 26.565f)]
    public void TheOwnSeatSeesThePathMirrored(int meIdx, float x, float y, float heading)
    {
        var fish = Make(P(Now, 100, 0) + "," + P(Now + 1000, 300, 100), meIdx, px: 100);
        Run(fish, 1, 0.1f);
        Assert.True(Vector2.Distance(new Vector2(x, y), fish.GetPosition()) < 0.5f, $"{fish.GetPosition()}");
        // Brings the rotation into 0 to 360, then shifts it down a turn when the expected heading
        // is negative: 333.435 becomes -26.565, and -153.435 is compared as 206.565.
        Assert.Equal(heading, ((fish.Rotation % 360) + 360) % 360 is var r && heading < 0 ? r - 360 : r, 2);
    }

    [Fact]
    public void AFrameThatOvershootsACornerCarriesTheRestIntoTheNextSegment()
    {
        var fish = Make(P(Now, 0, 0) + "," + P(Now + 500, 100, 0) + "," + P(Now + 1500, 100, 100));
        Run(fish, 0.45f, 0.45f);
        // 0.05 s past the corner, on the second segment's line from the corner.
        fish.UpdateRealtime(0.1f);
        Assert.True(Vector2.Distance(new Vector2(100, 5), fish.GetPosition()) < 0.01f, $"{fish.GetPosition()}");
        // The step time counts down: the second segment lasts 1 s and 0.05 s of it is used.
        Assert.Equal(0.95f, fish.currentTimeStep, 3);
    }

    [Fact]
    public void OneLongFrameOverSeveralSegmentsLeavesTheFishSwimmingOnTheRightOne()
    {
        var fish = Make(P(Now, 0, 0) + "," + P(Now + 100, 10, 0) + "," + P(Now + 200, 20, 0) + "," + P(Now + 2200, 20, 200));
        // The two short segments use 0.2 s, leaving 1 s of the 2 s segment, so the fish is halfway
        // at y = 100. Another 0.5 s brings it to three quarters, y = 150.
        fish.UpdateRealtime(1.2f);
        Assert.True(fish.IsActive);
        Assert.True(Vector2.Distance(new Vector2(20, 100), fish.GetPosition()) < 0.01f, $"{fish.GetPosition()}");
        fish.UpdateRealtime(0.5f);
        Assert.True(Vector2.Distance(new Vector2(20, 150), fish.GetPosition()) < 0.01f, $"{fish.GetPosition()}");
    }

    [Fact]
    public void TwoPointsAtOneTimeMakeNoSegmentAndNoBrokenPosition()
    {
        var fish = Make(P(Now, 0, 0) + "," + P(Now + 1000, 100, 0) + "," + P(Now + 1000, 100, 50) + "," + P(Now + 2000, 100, 150));
        // Four points leave two entries, since a stretch that takes no time has no finite speed
        // and could turn the position into NaN.
        Assert.Equal(2, fish.dataPointsUpdate.Count);
        // At 1.5 s the fish is midway between (100, 0) and (100, 150), hence y = 75; setting out
        // from (100, 50) would give 100.
        Run(fish, 1.5f, 0.1f);
        var p = fish.GetPosition();
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        // Halfway from the corner to the point after the pair: the pair's first point is passed over.
        Assert.True(Vector2.Distance(new Vector2(100, 75), p) < 0.5f, $"{p}");
    }

    [Fact]
    public void AfterItsLastPointTheFishIsHiddenWithoutADeath()
    {
        var fish = Make(P(Now, 0, 0) + "," + P(Now + 500, 50, 0));
        // Capture has to begin before the run, because the line is logged during the frame that
        // passes the last point.
        using var log = Zarn.Engine.Log.Capture();
        Run(fish, 0.6f, 0.1f);
        Assert.False(fish.IsActive);
        Assert.False(fish.isDied);
        // A swim's end is an inner step of the room, kept off the console's usual lines.
        Assert.Contains(log.Lines, l => l.Text == global::Game.ShootFish.Fish.SwimEnded && l.Level == Zarn.Engine.LogLevel.Debug);
        Assert.Equal(new Vector2(50, 0), fish.GetPosition());
    }

    [Theory]
    [InlineData("past", 5, true, false)]
    [InlineData("dead", 0, true, false)]
    [InlineData("empty", 5, false, false)]
    [InlineData("no look", 5, false, false)]
    public void AFishWithNothingAheadOrNoLifeOrNoLookIsNotShown(string path, float health, bool died, bool shown)
    {
        // Each case has one cause. The dead and no look cases use a normal path ahead, so only the
        // health or the missing look can hide the fish. A finished path counts as died, whereas an
        // empty path or a missing look does not.
        var points = path switch
        {
            "past" => P(Now - 2000, 0, 0) + "," + P(Now - 1000, 10, 0),
            "empty" => "",
            _ => P(Now, 0, 0) + "," + P(Now + 1000, 10, 0),
        };
        var fish = Make(points, health: health, type: path == "no look" ? 99 : 0);
        Assert.Equal(shown, fish.IsActive);
        Assert.Equal(died, fish.isDied);
        Assert.False(fish.IsTargetable);
    }

    [Fact]
    public void AHitFlashesTheFishForAMomentAndNeverKillsIt()
    {
        var fish = Make(P(Now, 0, 0) + "," + P(Now + 5000, 100, 0));
        fish.Hurt();
        Assert.True(fish.IsHurt);
        // A quarter of a second outlasts the flash but is far short of the 5 s path, so the fish
        // must still be active.
        Run(fish, 0.25f, 0.05f);
        Assert.False(fish.IsHurt);
        Assert.True(fish.IsActive);
    }
}
