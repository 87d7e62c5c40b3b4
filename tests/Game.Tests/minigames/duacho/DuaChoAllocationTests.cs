using Game;
using Game.DuaCho;
using Kelpie;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Tests;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>
/// The dog-race room comes round to the same pushes every race: a new period with its factors, the state
/// changes, the race's course and its photo finish. Once a race has run, the next ones must build nothing for the
/// collector there, or every race shows as a hitch in a room a player watches for long.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DuaChoAllocationTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly HeadlessHost host = new();
    private readonly WindowSizedCapture capture = new();
    private readonly DuaChoController room;

    public DuaChoAllocationTests()
    {
        // The read-back is there as the room opens, as in the window.
        host.World.SetService<IScreenCapture>(capture);
        room = BettingRoomScene.Load(host, Configs.SceneName.DuaCho, () => DuaChoController.Instance, 4242, 90_000);
        room.OnSnapshot(new DOG0_Response { ErrorCode = 0, GameState = 2, RemainTime = TimeUtil.ServerTimeStamp + 60_000, CurrentBets = new long[6], TotalBets = new long[6], DogRacings = Dogs() });
        host.StepFrames(3);
    }

    public void Dispose()
    {
        Orvi.UITween.UITween.StopAllActions();
        DuaChoController.Instance = null;
        Configs.Login.Clear(reset: true);
    }

    /// <summary>The window's read-back: a frame-sized texture, a new one unless it is handed one to read into.</summary>
    private sealed class WindowSizedCapture : IScreenCapture
    {
        public List<Texture2D?> Offered { get; } = new();

        public Texture2D? CaptureFrame(Texture2D? reuse)
        {
            Offered.Add(reuse);
            return reuse is { Width: Width, Height: Height } ? reuse : new Texture2D(Width, Height);
        }
    }

    // Six dogs of twenty points each, as the server sends a course.
    private static JSONArray Dogs()
    {
        var dogs = new JSONArray();
        for (var d = 0; d < 6; d++)
        {
            var course = new JSONArray();
            for (var k = 1; k <= 20; k++) course.Add(new JSONObject { ["Position"] = k * 40 + d, ["Time"] = k });
            dogs.Add(new JSONObject { ["DogId"] = d, ["Order"] = d, ["Position"] = -387, ["Segments"] = course });
        }
        return dogs;
    }

    // The factors of three dogs as the server sends them: decimals, and whole numbers as integers.
    private static JSONArray Factors(double first) => new()
    {
        new JSONArray { new JSONData(first), new JSONData(1.2), new JSONData(1) },
        new JSONArray { new JSONData(3.5), new JSONData(2.25), new JSONData(1.1f) },
        new JSONArray { new JSONData(4), new JSONData(3), new JSONData(2) },
    };

    public static TheoryData<string> Pushes => new() { "race start", "betting closed", "race over", "new factors", "door totals" };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void TheRacesPushesAllocateNothingOnceARaceHasRun(string push)
    {
        var now = TimeUtil.ServerTimeStamp;
        // A new body for every push, as from the wire: what it holds is read anew each time.
        Func<int, (string, JSONNode)> make = push switch
        {
            "race start" => _ => ("DOG4", new DOG4_Push { RemainTime = now + 20_000, DogRacings = Dogs() }.ToJsonNode()),
            "betting closed" => _ => ("DOG5", new DOG5_Push { GameState = 5, RemainTime = now + 3_000 }.ToJsonNode()),
            "race over" => _ => ("DOG5", new DOG5_Push { GameState = 4, RemainTime = now + 3_000 }.ToJsonNode()),
            "door totals" => i => ("TOTAL", new JSONData(1000L * (i + 1))),
            _ => i => ("DOG6F", Factors(2.5 + i % 3)),
        };
        var bodies = Enumerable.Range(0, 16).Select(make).ToArray();
        var round = 0;
        void Round()
        {
            var (route, body) = bodies[round++ % bodies.Length];
            if (route == "DOG6F")
            {
                // The factors as a new period brings them, written into the doors' labels.
                for (var d = 0; d < 3; d++) room.Door(d)!.SetFactors(body[d]);
            }
            else if (route == "TOTAL") room.btnPayBets[round % 6].SetTotalBet(body.AsLong);
            else room.OnPush(route, body);
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Round, warmRounds: 32, rounds: 64));
        if (push == "door totals") Assert.Equal("16.000", room.btnPayBets[0].txtTotalBet!.Value);
        if (push == "race start") Assert.Equal(6, room.racing!.segments.Count(c => c.Count == 21));
        if (push == "new factors") Assert.Equal(("x3.5", "x2.25", "x1.1", "x4", "x3", "x2"),
            (room.Door(1)!.txtFactor1!.Value, room.Door(1)!.txtFactor2!.Value, room.Door(1)!.txtFactor3!.Value,
             room.Door(2)!.txtFactor1!.Value, room.Door(2)!.txtFactor2!.Value, room.Door(2)!.txtFactor3!.Value));
    }

    /// <summary>
    /// A process's first period and race in the room: the first read of each kind of push builds what reading
    /// that kind takes (its fields, their accessors, a message of defaults), and the first race fills each dog's
    /// course. Forgotten here as a fresh start has them, the room is opened again: what it reads and fills must be
    /// made as it opens, not at the first new period or race, a hitch of kilobytes in each.
    /// </summary>
    [Fact]
    public void TheFirstPeriodAndRaceOfAProcessFindWhatTheyReadAndFillMadeAsTheRoomOpened()
    {
        var now = TimeUtil.ServerTimeStamp;
        // As the wire brings them, bodies made before the measure.
        var pushes = new (string Route, JSONNode Body)[]
        {
            ("DOG5", new DOG5_Push { GameState = 5, RemainTime = now + 3_000 }.ToJsonNode()),
            ("DOG5", new DOG5_Push { GameState = 1, RemainTime = now + 5_000 }.ToJsonNode()),
            ("DOG4", new DOG4_Push { RemainTime = now + 20_000, DogRacings = Dogs() }.ToJsonNode()),
            ("DOG5", new DOG5_Push { GameState = 4, RemainTime = now + 3_000 }.ToJsonNode()),
            ("DOG6", new DOG6_Push { GameState = 2, RemainTime = now + 60_000, WinFactors = Factors(2.5) }.ToJsonNode()),
        };
        long Feed(DuaChoController to) => BettingRoomScene.Feed(host, to, pushes);
        // The room of the class played once, so the code's own first runs in the process are behind.
        Feed(room);
        BettingRoomScene.ForgetWhatMessagesBuiltToRead();
        var opened = BettingRoomScene.Load(host, Configs.SceneName.DuaCho, () => DuaChoController.Instance is { } r && r != room ? r : null, 4242, 90_000);
        opened.OnSnapshot(new DOG0_Response { ErrorCode = 0, GameState = 2, RemainTime = TimeUtil.ServerTimeStamp + 60_000, CurrentBets = new long[6], TotalBets = new long[6], DogRacings = Dogs() });
        host.StepFrames(3);
        var allocated = Feed(opened);
        // The first show of a part the room built hidden (the clock's state, the podium) may book a few hundred
        // bytes as its components first wake; the reading of a kind of push, and a race's courses, some 50 KB, not.
        Assert.InRange(allocated, 0, 1024);
        // The pushes were read: the new period shows its factors.
        Assert.Equal("x2.5", opened.Door(0)!.txtFactor1!.Value);
    }

    /// <summary>
    /// Every period brings new factors to the doors' eighteen labels; one longer than any a label has shown (after a
    /// player came in mid-race, or a factor with more decimals) must not grow what the label writes and lays out.
    /// </summary>
    [Fact]
    public void FactorsLongerThanAnyShownBeforeAreWrittenAndDrawnWithoutGrowingTheirLabels()
    {
        host.BuildDrawList = true;
        JSONArray Same(JSONData factor) => new() { factor, factor, factor };
        var whole = Same(new JSONData(2));
        var longest = Same(new JSONData(12.345678));
        void Show(JSONArray factors)
        {
            for (var d = 0; d < 6; d++) room.Door(d)!.SetFactors(factors);
            host.Step(1 / 60.0);
        }
        // The room has shown short factors for a while (the code's first runs are behind) ...
        Show(whole);
        Show(whole);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // ... and the server sends longer ones than any before.
        Show(longest);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("x12.345678", room.Door(0)!.txtFactor1!.Value);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFirstPhotoFinishReadsIntoTheTextureMadeAsTheRoomOpened()
    {
        var opened = Assert.Single(capture.Offered);
        Assert.Null(opened);
        var now = TimeUtil.ServerTimeStamp;
        var race = new DOG4_Push { RemainTime = now - 10, DogRacings = Dogs() }.ToJsonNode();
        room.OnPush("DOG4", race);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(host.StepUntil(() => capture.Offered.Count == 2, 10));
        host.StepFrames(2);
        var finish = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(capture.Offered[1]);
        Assert.Same(capture.Offered[1], room.racing!.imgScreenShot!.Sprite!.Texture);
        // The first race's own small things and the photo's routine are made, but no screen's texture of megabytes.
        Assert.InRange(finish, 0, 64 * 1024);
    }
}
