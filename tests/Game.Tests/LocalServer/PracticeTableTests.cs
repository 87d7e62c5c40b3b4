/*
 * Runs the practice table without a network or a real clock: the tests hand in every time in
 * milliseconds and call Tick to make due things happen. Requests such as placing a bomb answer
 * directly, while whatever the table sends by itself goes through a callback into one shared list,
 * in order. Tests then compare routes and exact JSON text, so field order matters too. A test that
 * cares only about later pushes clears the list first.
 */
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.StandIn;

/// <summary>The stand-in's practice table on a stepped server clock: what it answers and pushes.</summary>
public sealed class PracticeTableTests
{
    // Row 0: start on tile 0, a box on 2, a wall on 3; a wall below the start on tile 30.
    private static readonly string[] Map =
    {
        "..b#...........",
        "...............",
        "#..............",
    };

    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty. Bodies are kept as
    /// text taken at the moment of the push.
    /// </summary>
    private readonly List<(string Route, string Body)> pushes = new();

    /// <summary>
    /// The 7 is the player's id, which comes back as the bomb's owner, among the dead and as the
    /// name in moves.
    /// </summary>
    private PracticeTable Table(MatchRoadOptions? options = null, long now = 0) =>
        new(100, 7, options ?? Options(), (route, body) => pushes.Add((route, body.ToString())), now);

    private static MatchRoadOptions Options(Action<MatchRoadOptions>? change = null)
    {
        // A drop chance of 100 makes a broken box leave an item without depending on a draw; the
        // item's type may still vary. Changes run last, so a test can override these values.
        var o = new MatchRoadOptions { Map = Map, FuseMs = 1000, ItemDropPercent = 100, PlayingSeconds = 60, RespawnMs = 500 };
        change?.Invoke(o);
        return o;
    }

    private static string Code(Kelpie.JSONNode reply) => reply["code"].Value;

    [Fact]
    public void ABlastBreaksTheFirstBoxStopsBeforeWallsAndSetsOffTheBombsInReach()
    {
        var table = Table();
        Assert.Equal("{\"code\":200,\"bid\":0,\"range\":2}", table.PlaceBomb(0, 0, 0).ToString());
        // On its own this bomb would burn until 1500; it goes off at 1000 because the first blast
        // reaches tile 1.
        Assert.Equal("200", Code(table.PlaceBomb(1, 500, 500)));
        table.Tick(999);
        Assert.Empty(pushes);

        table.Tick(1000);
        Assert.Equal(new[] { "19", "19", "24" }, pushes.Select(p => p.Route));
        // The first arm down stops before the wall; the right one takes the bomb on 1 and ends on the box.
        Assert.Equal("{\"bid\":0,\"owner\":7,\"do\":[1,2],\"dp\":[],\"dm\":[]}", pushes[0].Body);
        // The box on 2 is listed by the first blast only, so the second one lists nothing.
        Assert.Equal("{\"bid\":1,\"owner\":7,\"do\":[],\"dp\":[],\"dm\":[]}", pushes[1].Body);
        Assert.StartsWith("{\"id\":2,", pushes[2].Body);
        Assert.Equal(MatchGrid.Cell.Free, table.Grid[2]);
        Assert.Equal(0, table.BombCount);
    }

    /// <summary>
    /// Tile 2 is the box, 3 the wall, and 150 and -1 lie outside the arena.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(150)]
    [InlineData(-1)]
    public void NoBombOnABoxAWallOrOffTheArena(int tile) => Assert.Equal("400", Code(Table().PlaceBomb(tile, 0, 0)));

    [Fact]
    public void OneBombATileAndNoMoreOutThanTheAmmunitionAllows()
    {
        var table = Table();
        // The second request fails because tile 0 already has a bomb. Tile 4 is free, but two
        // bombs are out by then, which is the limit under these options.
        Assert.Equal(new[] { "200", "400", "200", "400" },
            new[] { 0, 0, 1, 4 }.Select(t => Code(table.PlaceBomb(t, 0, 0))));
    }

    [Fact]
    public void AHitPlayerDiesAndComesBackAtTheStartAfterTheRespawnWait()
    {
        // With the default protection the player would survive a blast at 1000, as the empty "dp"
        // in the first test shows.
        var table = Table(Options(o => o.InvulSeconds = 0));
        table.PlaceBomb(0, 0, 0);
        table.Tick(1000);
        Assert.Contains("\"dp\":[7]", pushes[0].Body);
        var stat = pushes.Single(p => p.Route == "22").Body;
        Assert.Contains("\"health\":0", stat);
        Assert.Contains("\"death\":1", stat);
        Assert.Equal("400", Code(table.PlaceBomb(1, 1000, 1000)));

        // Death at 1000 plus the 500 ms wait gives 1500, so one millisecond earlier nothing may be
        // pushed.
        table.Tick(1499);
        Assert.DoesNotContain(pushes, p => p.Route == "25");
        table.Tick(1500);
        Assert.StartsWith("{\"name\":7,", pushes.Single(p => p.Route == "25").Body);
        Assert.Equal(MatchGrid.CentreNode(0), table.PlayerNode);
    }

    [Theory]
    // Left through its summary during play, or played to its end: either counts once.
    [InlineData(true)]
    [InlineData(false)]
    public void APracticeCountsAsPlayedOnceWhetherLeftThroughItsSummaryOrPlayedOut(bool leave)
    {
        var table = Table(Options(o =>
        {
            o.PlayingSeconds = 2;
            o.SummarySeconds = 1;
            // A delay from the quit at 500 would end at 5500, beyond the last tick at 4000, so the
            // count cannot come from the delay running out.
            o.QuitDelayMs = 5_000;
        }));
        var played = new List<(long User, int Mode)>();
        table.Table.MatchPlayed = (user, mode) => played.Add((user, mode));
        if (leave)
        {
            // The road drops a table its last player leaves, so the count cannot wait for the period's end.
            table.Table.Quit(7, 500);
            Assert.Equal([(7L, MatchTable.ModePractice)], played);
        }
        foreach (var t in new[] { 1000, 2000, 3000, 4000 }) table.Tick(t);
        Assert.Equal([(7L, MatchTable.ModePractice)], played);
    }

    /// <summary>
    /// Play ends at 2000 and the summary at 3000. With one period the match then waits for its end;
    /// with two, a one-second wait leads to play again at 4000.
    /// </summary>
    [Theory]
    [InlineData(1, "20,34,34", PracticeTable.StateWaitForEndGame)]
    [InlineData(2, "20,34,35,34,34,25", PracticeTable.StatePlaying)]
    public void APeriodEndsWithItsSummaryThenANewArenaOrTheEndOfTheMatch(int periods, string routes, int finalState)
    {
        var table = Table(Options(o =>
        {
            o.Periods = periods;
            o.PlayingSeconds = 2;
            o.SummarySeconds = 1;
            o.WaitForPlayingSeconds = 1;
        }));
        // The fuse would end at 2500, after play stops. Route 19, the blast, is in neither
        // expected list, so the bomb is dropped with the period.
        table.PlaceBomb(5, 1500, 1500);
        foreach (var t in new[] { 2000, 3000, 4000 }) table.Tick(t);
        Assert.Equal(routes, string.Join(",", pushes.Select(p => p.Route)));
        Assert.Equal("{\"state\":2,\"stateRemainS\":1}", pushes[1].Body);
        Assert.Equal(finalState, table.State);
        Assert.Equal(0, table.BombCount);
    }

    [Fact]
    public void AKickSlidesTheBombAwayFromThePlayerUntilSomethingStandsInTheWay()
    {
        var table = Table(Options(o =>
        {
            // The wall on tile 5 stops the bomb on 4. It slides three tiles from 1 in 60 ms, 20 ms
            // each, so a kick at 100 ends at 160, well within the fuse.
            o.Map = new[] { ".....#........." };
            o.StartKicks = 1;
        }));
        table.PlaceBomb(1, 0, 0);
        Assert.Equal("{\"code\":200,\"move\":0,\"bid\":1,\"kickId\":1}", table.Kick(1, 100, 100).ToString());
        Assert.Equal("400", Code(table.Kick(1, 100, 100)));
        table.Tick(159);
        Assert.Empty(pushes);
        table.Tick(160);
        Assert.Equal(("28", "{\"kickId\":1,\"pid\":4,\"time\":160}"), pushes.Single());
    }

    [Fact]
    public void AStepOntoAnItemTakesItAndAStepIntoAWallIsPutBack()
    {
        var table = Table();
        table.PlaceBomb(0, 0, 0);
        table.Tick(1000);
        pushes.Clear();
        // From the middle of tile 1 rightwards: the third step enters tile 2, where the box left an item.
        var node = MatchGrid.CentreNode(1);
        // The second argument is the node a step starts from. A tile is 5 nodes wide and a row 75,
        // so tile 1's centre is 2 * 75 + 7 = 157, and the third step goes from 159 to 160, the
        // first column of tile 2.
        for (var i = 0; i < 3; i++) table.MoveNode(0, node + i, 1100);
        Assert.Equal("22", Assert.Single(pushes).Route);
        Assert.Empty(table.Items);

        pushes.Clear();
        // The lowest node of tile 15 stepping down runs into the wall on tile 30.
        const int lowest = 2 + 75 * 9;
        table.MoveNode(6, lowest, 1200);
        // Nodes are 62 / 5 = 12.4 apart, so column 2 gives x = 2.5 * 12.4 = 31 and row 9 gives y =
        // 620 - 9.5 * 12.4 = 502.2. The push returns the starting node, 2 + 75 * 9 = 677.
        Assert.Equal(("16", "{\"name\":7,\"x\":31,\"y\":502.2,\"i\":677}"), Assert.Single(pushes));
        Assert.Equal(lowest, table.PlayerNode);
    }

    [Fact]
    public void AnAnswerMidMatchShowsTheItemsOnTheFloorAndTheBombsStillBurning()
    {
        var table = Table();
        table.PlaceBomb(0, 0, 0);
        table.Tick(1000);
        table.PlaceBomb(1, 1100, 1100);
        // The type is drawn by the table, so it is read back instead of written into the expected
        // text.
        var type = table.Items[2];

        var map = (Kelpie.JSONArray)table.PlayAnswer(1200)["map"];
        var standing = map.Childs.Where(e => (int)e["t"] >= 3).Select(e => e.ToString());
        // "a" is the time the bomb goes off, 1100 + 1000 = 2100, not the time left at 1200.
        Assert.Equal(new[] { $"{{\"t\":4,\"x\":155,\"y\":589,\"type\":{type}}}", "{\"t\":3,\"x\":93,\"y\":589,\"o\":7,\"a\":2100}" }, standing);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatch()
    {
        string[] Play(int seed)
        {
            // Both runs share the list, so it is emptied here, and the result below is copied to
            // an array before the next run clears it.
            pushes.Clear();
            var table = Table(Options(o =>
            {
                o.Map = MatchGrid.DefaultMap;
                o.Seed = seed;
                o.ItemDropPercent = 50;
            }));
            table.PlaceBomb(0, 0, 0);
            table.PlaceBomb(16, 0, 0);
            for (var t = 0; t <= 5000; t += 50) table.Tick(t);
            return pushes.Select(p => p.Route + p.Body).ToArray();
        }

        var first = Play(3);
        Assert.Equal(first, Play(3));
        // Makes sure the loop below has at least one monster step to check.
        Assert.Contains(first, p => p.StartsWith("31", StringComparison.Ordinal));
        // The monster keeps to free tiles.
        var grid = new MatchGrid(MatchGrid.DefaultMap, 0, 620, 62);
        // This is the arena as it was at the start, so a box broken during the match still counts
        // as a box here.
        foreach (var step in first.Where(p => p.StartsWith("31", StringComparison.Ordinal)))
        {
            // "cp" is the last field: skipping its 5 characters and the closing brace leaves the
            // number. A node of 157, for example, is row 2, column 7, which lies in tile 1.
            var cp = int.Parse(step[(step.IndexOf("\"cp\":", StringComparison.Ordinal) + 5)..^1]);
            Assert.Equal(MatchGrid.Cell.Free, grid[MatchGrid.TileOfNode(cp)]);
        }
    }
}
