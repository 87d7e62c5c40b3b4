/*
 * Drives a MatchTable directly, without network or real time: each test passes the time in, calls
 * Tick, and reads the pushes the table sent. Table seats one user and one bot and ticks until play
 * starts at PlayFrom; PickedUp goes on from there, breaking the box on tile 3 and walking the
 * player onto the item it drops. The tests then check what the item changes, when it wears off and
 * how a broken box returns. Times count in milliseconds from 0 and must be passed in rising order,
 * since fuses, countdowns and box drops are due by them.
 */
using Kelpie;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.StandIn;

/// <summary>Items, their wearing off, the detonators and boxes dropping back in, at a free-for-all table on a stepped clock.</summary>
public sealed class MatchTablePowerTests
{
    private const long Me = 7;
    private const long Bot = 900_001;
    /// <summary>
    /// The bot arrives at 200, then come the 1000 ms of PreMatchMs and the one second of
    /// WaitForPlayingSeconds: 200 + 1000 + 1000 = 2200. Changing any of these in Table moves the
    /// start of play and must be matched here.
    /// </summary>
    private const long PlayFrom = 2200;

    /// <summary>
    /// Each push is kept as text, so a test compares what was sent at that moment, whatever the
    /// table does with the object afterwards.
    /// </summary>
    private readonly List<(long To, string Route, string Body)> pushes = new();

    // A box on tile 3 of an open row; the player starts on 0, the bot on 12, walls below keep blasts in the row.
    private MatchTable Table(int item, Action<MatchRoadOptions>? change = null)
    {
        // These values take chance and outside events away: the item drop is certain and of one
        // type, the bot's next step lies beyond every test, it lays no bombs, and a box needs 100
        // seconds to return while play lasts 30. InvulSeconds 0 lets blasts hurt from the first
        // moment of play.
        var o = new MatchRoadOptions
        {
            Map = new[] { "...b...........", "###############" }, StartTiles = new[] { 0, 12 }, FuseMs = 500, RespawnMs = 500,
            InvulSeconds = 0, PreMatchMs = 1000, WaitForPlayingSeconds = 1, PlayingSeconds = 30, ItemDropPercent = 100,
            ItemTypes = new[] { item }, BotStepMs = 1_000_000, BotBombPercent = 0, BoxSpawnMinMs = 100_000, BoxSpawnMaxMs = 100_000,
        };
        // Runs after the defaults, so a case can override any of them, but before the table is
        // made from them.
        change?.Invoke(o);
        var table = new MatchTable(100, MatchTable.ModeFreeForAll, o, (to, route, body) => pushes.Add((to, route, body.ToString())), 0);
        table.Seat(Me, false, "An", "1", new JSONObject(), 0, 10_000, 0);
        table.Seat(Bot, true, "Máy 1", "", new JSONObject(), 0, 100_000, 0, 200);
        // The steps pass through each stage in turn, and the last tick, at 2200, is the one that
        // starts play.
        for (var at = 0L; at <= PlayFrom; at += 100) table.Tick(at);
        Assert.Equal(MatchTable.StatePlaying, table.State);
        return table;
    }

    // Breaks the box with a bomb on tile 5 and picks up what it left, at PlayFrom + 600.
    private MatchTable PickedUp(int item, Action<MatchRoadOptions>? change = null)
    {
        var table = Table(item, change);
        // A plain bomb reaches two tiles each way, so tile 5 covers 3 to 7: the box is hit, while
        // the player on 0 and the bot on 12 are not.
        table.PlaceBomb(Me, 5, PlayFrom, PlayFrom);
        table.Tick(PlayFrom + 500);
        Assert.Equal($"{{\"id\":3,\"type\":{item}}}", Last("24"));
        // VerifyPos is given no time, so this tick sets the moment of the pick-up. The wear-off
        // tests count from PlayFrom + 600 for that reason.
        table.Tick(PlayFrom + 600);
        // Puts the player in the middle of tile 3, and there the player stays: the later tests
        // choose their bomb tiles by it.
        table.VerifyPos(Me, MatchGrid.CentreNode(3));
        return table;
    }

    /// <summary>
    /// The newest push of a route to the player; it throws when there is none, so a missing push
    /// fails the test.
    /// </summary>
    private string Last(string route) => pushes.Last(p => p.To == Me && p.Route == route).Body;

    /// <summary>
    /// Route "22" carries the stats of bots as well, so the body's name is matched too. The comma
    /// after the 7 keeps out longer ids that begin with 7.
    /// </summary>
    private JSONNode MyStat() => JSON.Parse(pushes.Last(p => p.Route == "22" && p.Body.StartsWith("{\"name\":7,", StringComparison.Ordinal)).Body);

    /// <summary>
    /// Counts over all receivers, which equals the number of events because the player is the one
    /// user at the table.
    /// </summary>
    private int Count(string route) => pushes.Count(p => p.Route == route);

    /// <summary>
    /// Each row names just the fields that the item changes, with the default decay times as
    /// countdowns in seconds. The coin adds 100 to the 10,000 the player sat down with.
    /// </summary>
    [Theory]
    [InlineData(MatchTable.ItemSpeedUp, "speed=2 sCount=20")]
    [InlineData(MatchTable.ItemAmmoUp, "ammo=2 aCount=20")]
    [InlineData(MatchTable.ItemRangeUp, "range=2 rCount=20")]
    [InlineData(MatchTable.ItemBombDurationDown, "bombTimeLevel=2 bombTimeCount=15")]
    [InlineData(MatchTable.ItemForceMyBomb, "bCount=10")]
    [InlineData(MatchTable.ItemForceAllBomb, "all=true")]
    [InlineData(MatchTable.ItemHealthUp, "health=2")]
    [InlineData(MatchTable.ItemKickBomb, "kCount=1")]
    [InlineData(MatchTable.ItemCoin, "cash=10100 change=100")]
    public void APickUpSetsItsPowerAndTheStatPushCarriesItWithItsFullCountdown(int item, string fields)
    {
        PickedUp(item);
        var stat = MyStat();
        var plain = new Dictionary<string, string>
        {
            ["speed"] = "1", ["ammo"] = "1", ["range"] = "1", ["health"] = "1", ["kCount"] = "0", ["bombTimeLevel"] = "1",
            ["sCount"] = "0", ["aCount"] = "0", ["rCount"] = "0", ["bombTimeCount"] = "0", ["bCount"] = "0", ["all"] = "false",
            ["cash"] = "10000", ["change"] = "0",
        };
        // For "speed=2 sCount=20" this replaces the plain speed 1 and sCount 0, and leaves the
        // rest as the expected values for the other fields.
        foreach (var pair in fields.Split(' '))
        {
            var kv = pair.Split('=');
            plain[kv[0]] = kv[1];
        }
        // Every field but the item's own keeps its plain value.
        Assert.Equal(plain, plain.ToDictionary(f => f.Key, f => stat[f.Key].Value));
    }

    [Fact]
    public void ALevelWearsOffAfterItsDecayTimeAndPushesTheStepDown()
    {
        var table = PickedUp(MatchTable.ItemSpeedUp, o => o.SpeedDecaySeconds = 2);
        var picked = PlayFrom + 600;
        // A stat push on the way shows what is left of the countdown.
        table.AddQuickRevives(Me, 0, picked + 1500);
        // The level lasts 2000 ms and 1500 have passed, so 0.5 seconds are left. Adding zero
        // revives changes nothing and serves to bring the stat push about.
        Assert.Equal((2, 0.5f), ((int)MyStat()["speed"], (float)MyStat()["sCount"]));

        // Counted after the push above, so the checks that follow see just what the wearing off
        // sends: nothing at 1999 ms, one push at 2000, and no repeat later.
        var stats = Count("22");
        table.Tick(picked + 1999);
        Assert.Equal(stats, Count("22"));
        table.Tick(picked + 2000);
        Assert.Equal((1, 0f), ((int)MyStat()["speed"], (float)MyStat()["sCount"]));
        table.Tick(picked + 10_000);
        Assert.Equal(stats + 1, Count("22"));
    }

    [Fact]
    public void AShortFuseLevelShortensTheBombUntilItWearsOff()
    {
        var table = PickedUp(MatchTable.ItemBombDurationDown, o =>
        {
            o.BombTimeReducePerLevel = 200;
            o.BombTimeDecaySeconds = 3;
        });
        // Level 2 is one step above the plain level 1, so the fuse is 500 - 200 = 300 ms. The bomb
        // on tile 0 reaches tile 2 and leaves the player on 3 unhurt.
        var at = PlayFrom + 700;
        table.PlaceBomb(Me, 0, at, at);
        table.Tick(at + 299);
        // The blast that broke the box is already counted, so the checks are made against this
        // number and not against zero.
        var blasts = Count("19");
        table.Tick(at + 300);
        Assert.Equal(blasts + 1, Count("19"));
        // Worn off: the plain fuse again.
        at = PlayFrom + 600 + 3000;
        table.Tick(at);
        table.PlaceBomb(Me, 0, at, at);
        // Tick 499 shows that the bomb no longer goes off early; the shortened fuse would have
        // ended at 300.
        table.Tick(at + 499);
        Assert.Equal(blasts + 1, Count("19"));
        table.Tick(at + 500);
        Assert.Equal(blasts + 2, Count("19"));
    }

    [Fact]
    public void TheOwnBombDetonatorSetsOffOnlyTheOwnBombsWhileItsPowerLasts()
    {
        var now = PlayFrom + 700;
        // A table where nothing was picked up: the detonator is refused there although a bomb of
        // the player's lies ready.
        var bare = Table(MatchTable.ItemForceMyBomb);
        bare.PlaceBomb(Me, 0, now, now);
        Assert.Equal("400", bare.ForceMyBomb(Me, now, now)["code"].Value);

        // Both tables write into the same list, so the first one's pushes are cleared away.
        pushes.Clear();
        var table = PickedUp(MatchTable.ItemForceMyBomb, o => o.ForceMyBombDecaySeconds = 2);
        table.PlaceBomb(Me, 0, now, now);
        table.PlaceBomb(Bot, 8, now, now);
        Assert.Equal("200", table.ForceMyBomb(Me, now, now)["code"].Value);
        // The detonator is announced before its blast, and nothing else follows. The bombs on 0
        // and 8 reach 0 to 2 and 6 to 10, so neither sets off the other, and the bot's is the one
        // left.
        Assert.Equal(new[] { "64", "19" }, pushes.SkipWhile(p => p.Route != "64").Select(p => p.Route));
        Assert.Equal("{\"name\":7,\"item\":4}", Last("64"));
        Assert.Equal(1, table.BombCount);

        // Still charged for another bomb, then spent.
        table.PlaceBomb(Me, 0, now + 100, now + 100);
        Assert.Equal("200", table.ForceMyBomb(Me, now + 100, now + 100)["code"].Value);
        table.Tick(PlayFrom + 600 + 2000);
        Assert.Equal("0", MyStat()["bCount"].Value);
        // This is 2100 ms after the pick-up, 100 past the two seconds of the power, so the same
        // call that worked before is refused.
        table.PlaceBomb(Me, 0, PlayFrom + 2700, PlayFrom + 2700);
        Assert.Equal("400", table.ForceMyBomb(Me, PlayFrom + 2700, PlayFrom + 2700)["code"].Value);
    }

    [Fact]
    public void TheAllBombDetonatorSetsOffEveryBombOnce()
    {
        var table = PickedUp(MatchTable.ItemForceAllBomb);
        var now = PlayFrom + 700;
        table.PlaceBomb(Me, 0, now, now);
        table.PlaceBomb(Bot, 8, now, now);
        // The moment asked for is kept when it is near.
        Assert.Equal("200", table.ForceAllBomb(Me, now + 200, now)["code"].Value);
        Assert.Equal("{\"name\":7,\"item\":5}", Last("64"));
        // The power is spent when the request is accepted, not when the bombs go off 200 ms later.
        Assert.Equal("false", MyStat()["all"].Value);
        table.Tick(now + 199);
        Assert.Equal(2, table.BombCount);
        // The bombs' own fuses would run until now + 500, so their being gone here is the
        // detonator's work.
        table.Tick(now + 200);
        Assert.Equal(0, table.BombCount);

        table.PlaceBomb(Bot, 8, now + 300, now + 300);
        Assert.Equal("400", table.ForceAllBomb(Me, now + 300, now + 300)["code"].Value);
        Assert.Equal(1, table.BombCount);
    }

    [Fact]
    public void AnExtraLifeTakesTheBlastAndLeavesABriefShield()
    {
        var table = PickedUp(MatchTable.ItemHealthUp, o => o.BriefInvulSeconds = 1);
        var now = PlayFrom + 700;
        // The player still stands on tile 3 after the pick-up, so the bomb lies right under them.
        table.PlaceBomb(Me, 3, now, now);
        table.Tick(now + 500);
        Assert.Contains("\"dp\":[7]", Last("19"));
        // The hit is listed in "dp" like a deadly one, yet health falls from 2 to 1 and no death
        // is counted.
        Assert.Equal(("1", "0"), (MyStat()["health"].Value, MyStat()["death"].Value));
        // Shielded for a second: the next blast passes.
        table.PlaceBomb(Me, 3, now + 600, now + 600);
        table.Tick(now + 1100);
        // The second blast comes 600 ms after the first, within the 1000 ms shield, so it lists
        // nobody and takes no health.
        Assert.Contains("\"dp\":[]", Last("19"));
        Assert.Equal(1, table.SeatOf(Me)!.Health);
    }

    [Fact]
    public void ABrokenBoxIsAnnouncedThenDropsBackOnItsTile()
    {
        var table = Table(MatchTable.ItemCoin, o =>
        {
            // Without an item on the tile there is nothing but the drop to watch. The minimum and
            // maximum are equal, which fixes the return at 3000 ms after the break.
            o.ItemDropPercent = 0;
            o.BoxSpawnMinMs = o.BoxSpawnMaxMs = 3000;
            o.BoxDropLeadMs = 1000;
        });
        table.PlaceBomb(Me, 5, PlayFrom, PlayFrom);
        var broke = PlayFrom + 500;
        table.Tick(broke);
        Assert.Equal(MatchGrid.Cell.Free, table.Grid[3]);
        table.Tick(broke + 1999);
        Assert.Equal(0, Count("26"));
        table.Tick(broke + 2000);
        // The notice comes 1000 ms ahead of the drop, at 3000 - 1000 = 2000 ms after the break,
        // and carries the time of landing and not its own.
        Assert.Equal($"{{\"pid\":3,\"time\":{broke + 3000}}}", Last("26"));
        table.Tick(broke + 2999);
        Assert.Equal(0, Count("23"));
        table.Tick(broke + 3000);
        Assert.Equal("{\"oid\":3,\"id\":3}", Last("23"));
        Assert.Equal(MatchGrid.Cell.Box, table.Grid[3]);
        // A player who asks for the table now must be given the returned box too, not just the
        // arena as it was after the break.
        Assert.Contains(table.PlayAnswer(Me, broke + 3100)["map"].Childs, e => e.ToString() == "{\"t\":1,\"x\":217,\"y\":589}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoxWaitsForItsTileToClearAndIsAnnouncedAgain(bool botWalksIn)
    {
        var table = Table(MatchTable.ItemCoin, o =>
        {
            o.ItemDropPercent = 0;
            o.BoxSpawnMinMs = o.BoxSpawnMaxMs = 2000;
            o.BoxDropLeadMs = 1000;
            o.BoxDropRetryMs = 500;
            o.StartTiles = new[] { 0, 5 };
        });
        // The bot is set by hand below, which works because its own next step is far beyond the
        // end of the test.
        var bot = table.Seats.Single(s => s.IsBot);
        // Out of the blast on 1, which reaches 0 to the box on 3.
        table.VerifyPos(Me, MatchGrid.CentreNode(7));
        table.PlaceBomb(Me, 1, PlayFrom, PlayFrom);
        var broke = PlayFrom + 500;
        table.Tick(broke);
        Assert.Equal(MatchGrid.Cell.Free, table.Grid[3]);
        table.Tick(broke + 1000);
        // The return is due 2000 ms after the break and is announced 1000 ms before that, so the
        // first notice is out by now.
        Assert.Equal(1, Count("26"));
        // Before the box lands the player walks onto the tile, or a bot next to it heads its way: nobody is buried.
        if (botWalksIn)
        {
            bot.Node = MatchGrid.CentreNode(4);
            bot.Move = 4;
        }
        else table.VerifyPos(Me, MatchGrid.CentreNode(3));
        table.Tick(broke + 2000);
        // The drop was due at this tick; the tile stays free and no landing is pushed.
        Assert.Equal((0, MatchGrid.Cell.Free), (Count("23"), table.Grid[3]));
        bot.Move = 0;
        table.VerifyPos(Me, MatchGrid.CentreNode(7));
        for (var at = broke + 2000; at <= broke + 6000; at += 100) table.Tick(at);
        // Once the tile is clear the box needs a second notice before it lands: two announcements,
        // one landing. Landing straight away would leave the first count at 1.
        Assert.Equal((2, 1), (Count("26"), Count("23")));
        Assert.Equal(MatchGrid.Cell.Box, table.Grid[3]);
    }
}
