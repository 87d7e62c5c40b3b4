/*
 * Plays whole matches on a MatchTable with a hand-stepped clock and checks the modes' rules: who
 * is seated, who is paid, how a match ends and who hears of it. A test usually makes a table with
 * Table, seats players with SeatMe and SeatBot, moves time on with TickTo and lays bombs on chosen
 * tiles. What the table does is read from two lists it fills through callbacks, pushes and
 * results. The order of seating matters, since it gives out the start tiles, and so does the order
 * of times, which must not run backwards.
 */
using Kelpie;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.StandIn;

/// <summary>The stand-in's match tables of the other modes on a stepped server clock: seats, bots, ends and their summaries.</summary>
public sealed class MatchTableTests
{
    private const long Me = 7;
    private const long Mate = 8;
    private const long Bot = 900_001;

    // An open row: the player starts on tile 0, the bot on tile 2; walls below keep the blasts in the row.
    private static readonly string[] Row =
    {
        "...............",
        "###############",
    };

    private readonly List<(long To, string Route, string Body)> pushes = new();

    private static MatchRoadOptions Options(Action<MatchRoadOptions>? change = null)
    {
        // With the bot arriving at 200, a match for two waits until 1200, starts play at 2200,
        // ends it at 7200 and is over after its summary at 8200. With both seated at 0 each of
        // these comes 200 ms earlier. The times in the tests are worked out from these values.
        var o = new MatchRoadOptions
        {
            Map = Row, StartTiles = new[] { 0, 2, 4, 6 }, FuseMs = 500, RespawnMs = 500, InvulSeconds = 0, PreMatchMs = 1000,
            WaitForPlayingSeconds = 1, PlayingSeconds = 5, SummarySeconds = 1, ItemDropPercent = 0,
            // Bots stand still unless a case wants them walking.
            BotStepMs = 1_000_000, BotBombPercent = 0,
        };
        // Applied last, so that a case overrides just what it needs and keeps the timeline for the
        // rest.
        change?.Invoke(o);
        return o;
    }

    private readonly List<MatchResult> results = new();

    /// <summary>
    /// The blind of 1000 is the stake behind the sums of money in the tests. The callbacks store
    /// pushes as text and results as they come.
    /// </summary>
    private MatchTable Table(int mode, MatchRoadOptions? options = null) =>
        new(100, mode, options ?? Options(), (to, route, body) => pushes.Add((to, route, body.ToString())), 0, blind: 1000)
        {
            ResultRecorded = results.Add,
        };

    /// <summary>
    /// The 10,000 coins are the starting point of the amounts expected later, as the bot's 100,000
    /// are for its own.
    /// </summary>
    private static void SeatMe(MatchTable t, int team = 0) => t.Seat(Me, false, "An", "1", new JSONObject(), team, 10_000, 0);

    /// <summary>
    /// An arrival after 0 leaves the table waiting and shows up as an entry push; the tests that
    /// need no such push pass 0.
    /// </summary>
    private static void SeatBot(MatchTable t, int team, long arriveAt = 200) =>
        t.Seat(Bot, true, "Máy 1", "", new JSONObject(), team, 100_000, 0, arriveAt);

    private IEnumerable<string> Routes(long to) => pushes.Where(p => p.To == to).Select(p => p.Route);

    private string Last(string route, long to = Me) => pushes.Last(p => p.To == to && p.Route == route).Body;

    /// <summary>
    /// Steps by 100 ms with both ends included. Something due between two steps is seen at the next
    /// one, so the tests keep their due times on full hundreds.
    /// </summary>
    private static void TickTo(MatchTable t, long from, long to)
    {
        for (var at = from; at <= to; at += 100) t.Tick(at);
    }

    /// <summary>Waits for the bot, plays until the player's bomb takes the bot, and lets time run out.</summary>
    private MatchTable PlayToTheEnd(int mode)
    {
        // The bomb on tile 3 reaches 1 to 5, so at 2800 it takes the bot on 2 and spares the
        // player on 0. The bot is back 500 ms later. A team table does not wait for the bot and
        // ends 200 ms sooner, so ticking to 8200 closes all the modes.
        var table = Table(mode);
        SeatMe(table);
        SeatBot(table, mode == MatchTable.ModeTeam ? 1 : 0);
        TickTo(table, 0, 2200);
        Assert.Equal("200", table.PlaceBomb(Me, 3, 2300, 2300)["code"].Value);
        TickTo(table, 2300, 8200);
        return table;
    }

    /// <summary>
    /// Of the 1000 staked the winner gains 900 and the loser pays all: 10,000 + 900 = 10,900 and
    /// 100,000 - 1000 = 99,000. In the team summary winner and loser are team numbers, not users.
    /// The empty text stands for the free-for-all, which sends no summary.
    /// </summary>
    [Theory]
    [InlineData(MatchTable.ModeFreeForAll, "")]
    [InlineData(MatchTable.ModeSolo,
        "{\"mode\":1,\"winner\":7,\"loser\":900001,\"winScore\":1,\"loseScore\":0,\"winCash\":900,\"loseCash\":-1000,\"winnerCash\":10900,\"loserCash\":99000,\"loseResign\":false}")]
    [InlineData(MatchTable.ModeTeam,
        "{\"mode\":2,\"winner\":0,\"loser\":1,\"winScore\":1,\"loseScore\":0,\"winCash\":900,\"loseCash\":-1000,\"players\":[{\"name\":7,\"kill\":1,\"death\":0,\"mvp\":true,\"cash\":10900},{\"name\":900001,\"kill\":0,\"death\":1,\"mvp\":false,\"cash\":99000}]}")]
    public void AMatchRunsFromItsWaitThroughAKillToItsEndWithTheModesSummary(int mode, string matchEnd)
    {
        var table = PlayToTheEnd(mode);

        // The bot's entry, the new arena and play, then the summary and the way out.
        var states = pushes.Where(p => p.Route == "34").Select(p => p.Body[9..10]);
        // Each state is read as the one digit at index 9 of the body. State 0, the first wait that
        // a play answer reports, is not pushed.
        Assert.Equal(new[] { "3", "1", "2", "4" }, states);
        Assert.Equal("12", Routes(Me).First());
        Assert.StartsWith("{\"name\":900001,", pushes.First(p => p.Route == "12").Body);
        // Both come in when play starts, and the bot again after its death.
        Assert.Equal(3, pushes.Count(p => p.Route == "25"));
        Assert.Contains("\"dp\":[900001]", Last("19"));
        Assert.True(table.Over);
        // Every push is for the one user at the table; bots hear nothing.
        Assert.All(pushes, p => Assert.Equal(Me, p.To));
        if (matchEnd == "")
        {
            Assert.DoesNotContain("39", Routes(Me));
            return;
        }
        // The whole text is compared, so the order of the fields is part of what is checked.
        Assert.Equal(matchEnd, Last("39"));
        // The summary reads the end push, so it comes first.
        Assert.Equal("34", Routes(Me).SkipWhile(r => r != "39").ElementAt(1));
    }

    /// <summary>
    /// A free-for-all has no winner, so its result holds null and not false. The comparison is with
    /// a list of one, which also shows that the bot's result was not recorded.
    /// </summary>
    [Theory]
    [InlineData(MatchTable.ModeFreeForAll, null)]
    [InlineData(MatchTable.ModeSolo, true)]
    [InlineData(MatchTable.ModeTeam, true)]
    public void TheEndBooksThePlayersResultForTheRankingsAndNotTheBots(int mode, bool? won)
    {
        PlayToTheEnd(mode);
        Assert.Equal([new MatchResult(Me, mode, won, 1, 0)], results);
    }

    [Fact]
    public void AFreeForAllKillPaysTheBlindFromTheVictimToTheKiller()
    {
        PlayToTheEnd(MatchTable.ModeFreeForAll);
        // Single demands that each side gets one stat push in the whole match, the one for the
        // kill. Here the full 1000 changes hands, 10,000 + 1000 = 11,000, unlike the solo match,
        // where the winner gets 900.
        var mine = pushes.Where(p => p.Route == "22" && p.Body.StartsWith("{\"name\":7,", StringComparison.Ordinal)).Select(p => p.Body).Single();
        Assert.Contains("\"cash\":11000", mine);
        Assert.Contains("\"kill\":1,\"death\":0,\"score\":1,\"profit\":1000", mine);
        var bots = pushes.Where(p => p.Route == "22" && p.Body.StartsWith("{\"name\":900001,", StringComparison.Ordinal)).Select(p => p.Body).Single();
        Assert.Contains("\"health\":0", bots);
        Assert.Contains("\"profit\":-1000", bots);
    }

    [Fact]
    public void ThePlayAnswerWaitsAndListsTheOthersWithTheirTeams()
    {
        var table = Table(MatchTable.ModeTeam);
        SeatMe(table);
        table.Seat(Mate, false, "Bình", "2", new JSONObject(), 0, 5000, 0);
        SeatBot(table, 1, arriveAt: 0);
        var answer = table.PlayAnswer(Me, 400);
        // Of the 1000 ms wait 400 have passed, which leaves 0.6 seconds.
        Assert.Equal((0, 0.6f, 0L), ((int)answer["state"]["state"], (float)answer["state"]["stateRemainS"], (long)answer["state"]["startAt"]));
        var others = answer["state"]["players"];
        // The asker is left out, and the others come in the order they were seated.
        Assert.Equal(new[] { (Mate, 0), (Bot, 1) }, Enumerable.Range(0, others.Count).Select(i => ((long)others[i]["name"], (int)others[i]["team"])));
        Assert.Equal(1000, (int)answer["config"]["WaitForNewMatch"]);
        // A team table starts on its own clock: no second arrival is waited for.
        table.Tick(1000);
        Assert.Equal(MatchTable.StateWaitForPlaying, table.State);
    }

    [Fact]
    public void ANewcomerTakesABotsSeatAtAFullFreeForAllTableEvenDuringPlay()
    {
        var table = Table(MatchTable.ModeFreeForAll);
        SeatMe(table);
        SeatBot(table, 0, arriveAt: 0);
        TickTo(table, 0, 2000);
        Assert.Equal(MatchTable.StatePlaying, table.State);
        pushes.Clear();

        // The limit of two seats is reached by the player and the bot, so there is room just
        // because the bot can be sent away. The others hear of the bot's going before the
        // newcomer's entry.
        Assert.True(table.TryJoin(Mate, "Bình", "2", new JSONObject(), 5000, 2, 2100));
        Assert.Equal(new[] { "13", "12" }, Routes(Me));
        Assert.Equal("{\"name\":900001,\"reason\":0}", Last("13"));
        Assert.StartsWith("{\"name\":8,\"nickname\":\"Bình\",", Last("12"));
        var answer = table.PlayAnswer(Mate, 2100);
        Assert.Equal((1, 1), ((int)answer["state"]["state"], answer["state"]["players"].Count));
        // The newcomer starts on tile 2, which was the bot's start tile, and so takes over its
        // place as well as its seat.
        Assert.Equal(MatchGrid.CentreNode(2), (int)answer["i"]);
        // Full of people, the table takes no one else.
        Assert.False(table.TryJoin(Mate + 1, "Cường", "", new JSONObject(), 5000, 2, 2200));
    }

    [Fact]
    public void TeamMatesBombsDoNotHurtEachOther()
    {
        var table = Table(MatchTable.ModeTeam);
        SeatMe(table);
        table.Seat(Mate, false, "Bình", "2", new JSONObject(), 0, 5000, 0);
        SeatBot(table, 1, arriveAt: 0);
        // Seated in this order, the three start on tiles 0, 2 and 4. The bomb on 1 reaches up to
        // 3, so the rival bot is out of it and an empty "dp" speaks for the team mates alone.
        TickTo(table, 0, 2000);
        // Tile 1 reaches both the mate on tile 2 and the player itself on tile 0: neither is hurt.
        table.PlaceBomb(Me, 1, 2000, 2000);
        table.Tick(2500);
        Assert.Contains("\"dp\":[]", Last("19"));
        // The bomb is pushed to the others and not to the player who laid it, who has the answer
        // to the request.
        Assert.Equal("{\"name\":7,\"i\":1,\"at\":2000,\"bid\":1,\"range\":2}", Last("18", Mate));
        Assert.DoesNotContain(pushes, p => p.To == Me && p.Route == "18");
    }

    [Fact]
    public void AResignationEndsTheSoloMatchForTheOther()
    {
        var table = Table(MatchTable.ModeSolo);
        SeatMe(table);
        SeatBot(table, 0);
        TickTo(table, 0, 2200);
        // Someone without a seat cannot resign, and the try must not end the match for those who
        // play.
        Assert.Equal("400", table.Resign(Bot + 1, 2300)["code"].Value);
        Assert.Equal("200", table.Resign(Me, 2300)["code"].Value);
        // No tick is needed: the summary is out as soon as the resignation is accepted, with the
        // one who stayed as winner whatever the score.
        Assert.Contains("\"winner\":900001,\"loser\":7,", Last("39"));
        Assert.EndsWith("\"loseResign\":true}", Last("39"));
        Assert.Equal(MatchTable.StateWaitForNewMap, table.State);
    }

    [Fact]
    public void ARematchAfterASoloMatchBringsANewArenaAndFreshCounters()
    {
        var table = Table(MatchTable.ModeSolo);
        SeatMe(table);
        SeatBot(table, 0);
        TickTo(table, 0, 2200);
        table.PlaceBomb(Me, 3, 2300, 2300);
        // Play began at 2200 and lasts 5 seconds, so 7200 is its last moment. The summary stays
        // for one second, and the rematch at 7300 falls within it.
        TickTo(table, 2300, 7200);
        Assert.Equal(MatchTable.StateWaitForNewMap, table.State);
        pushes.Clear();

        // The bot agrees at once.
        Assert.Equal("200", table.Rematch(Me, 7300)["code"].Value);
        // The agreement comes first, then the new state. Of the two waits before a first match
        // just the second is repeated, so play starts at 7300 + 1000 = 8300.
        Assert.Equal(new[] { "35", "34" }, Routes(Me));
        Assert.All(table.Seats, s => Assert.Equal((0, 0), (s.Kill, s.Death)));
        TickTo(table, 7300, 8300);
        Assert.Equal(MatchTable.StatePlaying, table.State);
        Assert.Equal("400", table.Rematch(Me, 8400)["code"].Value);
    }

    [Fact]
    public void AFiveDeathSoloMatchEndsBeforeItsTimeAndItsKillsInARowAreAnnounced()
    {
        // With 60 seconds of play the clock cannot be what ends the match at about 7 seconds.
        var table = Table(MatchTable.ModeSolo, Options(o => o.PlayingSeconds = 60));
        SeatMe(table);
        SeatBot(table, 0);
        TickTo(table, 0, 2200);
        var now = 2300L;
        // A bomb takes 500 ms to go off and the bot 500 to return, so after 1100 ms it stands on
        // tile 2 again for the next one. Shorter rounds would miss it.
        for (var death = 0; death < 5; death++, now += 1100)
        {
            table.PlaceBomb(Me, 3, now, now);
            TickTo(table, now, now + 1000);
        }
        Assert.Contains("\"winner\":7,\"loser\":900001,\"winScore\":5,\"loseScore\":0,", Last("39"));
        // Five kills in a row, four of them announced as a streak.
        Assert.Equal(new[] { 2, 3, 4, 5 }, pushes.Where(p => p.Route == "63").Select(p => (int)JSON.Parse(p.Body)["ck"]));
        Assert.Equal(MatchTable.StateWaitForNewMap, table.State);
    }

    [Fact]
    public void ALeaveDuringPlayTakesEffectWhenItsAnswerSays()
    {
        var table = Table(MatchTable.ModeFreeForAll);
        SeatMe(table);
        table.Seat(Mate, false, "Bình", "2", new JSONObject(), 0, 5000, 0);
        TickTo(table, 0, 2000);
        Assert.Equal(MatchTable.StatePlaying, table.State);
        // The leave is due 5000 ms after the request at 2100. That is later than the end of play
        // at 7000, so the seat is seen to last until its own time and not until the match ends.
        Assert.Equal("{\"code\":200,\"time\":7100}", table.Quit(Me, 2100).ToString());
        TickTo(table, 2100, 7000);
        Assert.True(table.Plays(Mate));
        Assert.DoesNotContain("13", Routes(Mate));
        table.Tick(7100);
        Assert.Equal("{\"name\":7,\"reason\":0}", Last("13", Mate));
        // The one who asked to leave is not told of it by push; the others are.
        Assert.DoesNotContain("13", Routes(Me));
        Assert.Null(table.SeatOf(Me));
    }

    [Fact]
    public void AFreeForAllPlayerWhoCannotPayTheNextStakeIsSentOut()
    {
        var table = Table(MatchTable.ModeFreeForAll, Options(o => o.StartTiles = new[] { 0, 6 }));
        // With 1500 coins the player can pay the blind of 1000 once. The death leaves 500, too
        // little for another, and the table sends the player out.
        table.Seat(Me, false, "An", "1", new JSONObject(), 0, 1500, 0);
        table.Seat(Mate, false, "Bình", "2", new JSONObject(), 0, 5000, 0);
        TickTo(table, 0, 2000);
        // The mate's bomb on tile 1 reaches the player on tile 0 and not the mate on tile 6.
        table.PlaceBomb(Mate, 1, 2000, 2000);
        table.Tick(2500);
        Assert.Contains("\"cash\":500,", Last("22"));
        // Reason 1 marks being sent out, against 0 for a leave of one's own. Here the player is
        // told as well, having asked for nothing.
        Assert.Equal("{\"name\":7,\"reason\":1}", Last("13", Me));
        Assert.Equal("{\"name\":7,\"reason\":1}", Last("13", Mate));
        Assert.False(table.Plays(Me));
    }

    [Fact]
    public void ChatGoesToEveryUserAtTheTableAsTyped()
    {
        var table = Table(MatchTable.ModeTeam);
        SeatMe(table);
        table.Seat(Mate, false, "Bình", "2", new JSONObject(), 0, 5000, 0);
        SeatBot(table, 1, arriveAt: 0);
        // A text that looks like a number stays the text typed.
        Assert.True(table.Chat(Mate, "007", 0, "10:30"));
        Assert.False(table.Chat(Bot + 5, "x", 0, "10:30"));
        const string line = "{\"uid\":8,\"msg\":\"007\",\"type\":0,\"nickname\":\"Bình\",\"avatar\":\"2\",\"time\":\"10:30\"}";
        // The full list is compared, so this also shows that the bot got no copy and that the chat
        // from someone without a seat was not passed on.
        Assert.Equal(new[] { (Me, "37", line), (Mate, "37", line) }, pushes);
    }

    [Fact]
    public void QuickRevivesShortenTheWaitAndABoughtOneBringsTheDeadBackAtOnce()
    {
        var table = Table(MatchTable.ModeFreeForAll, Options(o =>
        {
            // The bomb on tile 1 reaches the player on 0, while the bot on 10 is far outside, so
            // each death here is the player's own.
            o.StartTiles = new[] { 0, 10 };
            o.StartQuickRevives = 1;
            o.QuickRespawnMs = 200;
            o.RespawnMs = 3000;
        }));
        SeatMe(table);
        SeatBot(table, 0);
        TickTo(table, 0, 2200);
        table.PlaceBomb(Me, 1, 2300, 2300);
        table.Tick(2800);
        Assert.Contains("\"health\":0", Last("22"));
        // The one revive is used up by the death itself. The 200 ms wait shows as a remain of 1,
        // and the 3000 ms one further down as 3.
        Assert.EndsWith("\"quickRevive\":0,\"remain\":1}", Last("22"));
        table.Tick(3000);
        Assert.StartsWith("{\"name\":7,", Last("25"));
        Assert.Equal(1, table.SeatOf(Me)!.Health);

        // Without revives the wait is the long one, until the death panel buys more.
        table.PlaceBomb(Me, 1, 3100, 3100);
        table.Tick(3600);
        Assert.EndsWith("\"quickRevive\":0,\"remain\":3}", Last("22"));
        pushes.Clear();
        Assert.True(table.AddQuickRevives(Me, 10, 3700));
        // The purchase brings the player back within the call, without a tick. One of the ten is
        // spent on it, which leaves nine.
        Assert.Equal("25", Routes(Me).Single());
        Assert.Equal((1, 9), (table.SeatOf(Me)!.Health, table.SeatOf(Me)!.QuickRevive));
    }

    [Fact]
    public void ACoinFromABoxIsReportedAsTheChangeOfTheStat()
    {
        var table = Table(MatchTable.ModeFreeForAll, Options(o =>
        {
            // The box on 3 is within reach of the bomb on 5, and both players are outside the 3 to
            // 7 it covers. The drop is certain and can be nothing but a coin.
            o.Map = new[] { "...b...........", "###############" };
            o.StartTiles = new[] { 0, 10 };
            o.ItemDropPercent = 100;
            o.ItemTypes = new[] { MatchTable.ItemCoin };
        }));
        SeatMe(table);
        SeatBot(table, 0);
        TickTo(table, 0, 2200);
        table.PlaceBomb(Me, 5, 2300, 2300);
        table.Tick(2800);
        Assert.Equal("{\"id\":3,\"type\":8}", Last("24"));
        table.VerifyPos(Me, MatchGrid.CentreNode(3));
        // The balance and the step that led to it come together: 10,000 + 100 = 10,100, with a
        // change of 100.
        Assert.Contains("\"cash\":10100,\"change\":100,", Last("22"));
    }

    [Fact]
    public void ABotWalksOutOfABlastsReach()
    {
        var table = Table(MatchTable.ModeFreeForAll, Options(o =>
        {
            o.StartTiles = new[] { 0, 5 };
            o.BotStepMs = 40;
        }));
        SeatMe(table);
        SeatBot(table, 0, arriveAt: 0);
        TickTo(table, 0, 2000);
        // Tile 7 reaches 5 to 9: the bot was heading right, and the way out is left, to 4.
        table.PlaceBomb(Me, 7, 2000, 2000);
        // The ticks are finer than the bot's step of 40 ms, so no step is held back by the clock.
        for (var at = 2000; at <= 2500; at += 20) table.Tick(at);
        Assert.Contains("\"dp\":[]", Last("19"));
        var bot = table.Seats.Single(s => s.IsBot);
        Assert.Equal(1, bot.Health);
        // Being unhurt is not enough: the bot must have left the reach of the blast, whose lowest
        // tile is 5.
        Assert.True(MatchGrid.Column(MatchGrid.TileOfNode(bot.Node)) <= 4);
    }

    [Fact]
    public void BotsPlayTheSameWithTheSameSeedAndKeepOffTheWalls()
    {
        string[] Play(int seed)
        {
            // All the runs share one list, so each starts by emptying it.
            pushes.Clear();
            var table = Table(MatchTable.ModeFreeForAll, Options(o =>
            {
                o.Map = MatchGrid.DefaultMap;
                o.StartTiles = new MatchRoadOptions().StartTiles;
                o.Seed = seed;
                o.BotStepMs = 80;
                o.BotBombPercent = 30;
                o.ItemDropPercent = 50;
                o.PlayingSeconds = 30;
            }));
            SeatMe(table);
            // Three bots with ids in a row join the player, and all of them arrive by the first
            // tick after 0.
            for (var i = 0; i < 3; i++) table.Seat(Bot + i, true, "Máy", "", new JSONObject(), 0, 100_000, 0, 100);
            TickTo(table, 0, 12_000);
            // The array is needed: a lazy query would be read after the next run has cleared the
            // list and filled it anew, and the runs would be compared with themselves.
            return pushes.Select(p => p.Route + p.Body).ToArray();
        }

        var first = Play(5);
        Assert.Equal(first, Play(5));
        // A different seed must change the course of the match, or the equality above would also
        // hold for bots that ignore the seed.
        Assert.NotEqual(first, Play(6));
        Assert.Contains(first, p => p.StartsWith("18", StringComparison.Ordinal));
        // The same arena as the table's, built apart from it, to look up the tiles the bots step
        // to.
        var grid = new MatchGrid(MatchGrid.DefaultMap, 0, 620, 62);
        var steps = first.Where(p => p.StartsWith("21", StringComparison.Ordinal)).ToList();
        // Without this check the loop would pass when no bot had moved at all.
        Assert.NotEmpty(steps);
        foreach (var step in steps)
        {
            var body = JSON.Parse(step[2..]);
            // The push names the node a bot leaves and its direction, so the node it heads for is
            // worked out here and checked for a wall.
            var to = MatchGrid.NodeStep((int)body["cp"], (int)body["mt"]);
            Assert.NotEqual(MatchGrid.Cell.Wall, grid[MatchGrid.TileOfNode(to)]);
        }
    }
}
