using Core;
using Database;
using Game.Content.Play;
using Kelpie;
using Network.Reliable;
using Utils;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// A steady match frame must not feed the garbage collector: a collection every few seconds is a visible
/// hitch. The frame here is a whole one of the practice match with its draw list, with a remote player
/// stepping from pushes, a monster hopping, standing bombs, the pools of a broken and a dropped box and the
/// copy a picked-up item flew.
/// The local player stands: each of its own steps sends a notification, which builds its message.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchFrameAllocationTests : IDisposable
{
    private long nowMs = 50_000;

    public MatchFrameAllocationTests()
    {
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock(() => nowMs);
    }

    public void Dispose()
    {
        TimeUtil.Instance = new ServerClock();
        ConfigGame.ResetDefaults();
    }

    [Fact]
    public void SteadyFramesOfABusyMatchAllocateNothingOnTheMainThread()
    {
        var (host, match) = PracticeWithRemotePlayer(range: 1);
        Push(match, Routes.OnRespawnMonster, Fields(("name", 101L), ("type", 1), ("health", 2), ("x", Centre(5, 8).X), ("y", Centre(5, 8).Z)));
        foreach (var col in new[] { 5, 7, 9 })
        {
            var bomb = match.obtainBomb(null, "2", 0);
            bomb.Id = Client.MapXYToIndex(col, 4);
            bomb.Transform.LocalPosition = Centre(col, 4);
            bomb.SceneObject.SetActive(true);
        }
        // The remote player picked an item up: its copy flew and waits in the pool, as after any pick-up in a match.
        var picked = match.obtainItem(ItemType.SpeedUp);
        picked.Transform.LocalPosition = Centre(3, 9);
        match.freeItem(match.FindPlayerByName("2")!, picked);
        var box = Client.MapXYToIndex(3, 0);
        Push(match, Routes.OnBreakBox, Fields(("id", box)));
        Push(match, Routes.OnPendingDropBox, Fields(("pid", box), ("time", TimeUtil.ServerTimeStamp + 1500)));

        // Built once, as the connection's worker would have decoded them: ten steps right and back, two hops.
        var steps = new List<JSONObject>();
        for (var i = 0; i < 20; i++)
            steps.Add(Fields(("name", "2"), ("mt", (int)(i < 10 ? MoveType.Right : MoveType.Left)),
                ("cp", CentreNode(3, 9) + (i < 10 ? i : 20 - i)), ("at", 0L)));
        var hops = new[] { 6, 5 }.Select(col => Fields(("name", 101L), ("cp", CentreNode(col, 8)))).ToArray();
        var frame = 0;
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                if (frame % 4 == 0) Push(match, Routes.OnMoveNode, steps[frame / 4 % steps.Count]);
                if (frame % 10 == 0) Push(match, Routes.OnMonsterMoveNode, hops[frame / 10 % hops.Length]);
                nowMs += 20;
                host.Step(0.02);
            }
        }

        Run(100);
        Push(match, Routes.OnRespawnBox, Fields(("id", box)));
        Run(300);
        var remote = match.FindPlayerByName("2")!;
        var monster = match.FindMonster(101)!;
        var trail = new (int Node, float MonsterX)[30];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < trail.Length; i++)
        {
            Run(7);
            trail[i] = (remote.PosIndex, monster.monsterAvatar!.Transform.LocalPosition.X);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did work: the remote player walked, the monster's look followed its hops, all was drawn.
        Assert.True(trail.Select(t => t.Node).Distinct().Count() >= 5, string.Join(" ", trail));
        Assert.True(trail.Select(t => t.MonsterX).Distinct().Count() >= 4, string.Join(" ", trail));
        // Floor, walls and boxes come in batches: count the copies drawn, not the commands.
        var drawn = host.DrawList.Commands.ToArray().Sum(c => c.Kind == DrawKind.MeshBatch ? c.InstanceCount : 1);
        Assert.True(drawn > 300, $"{drawn} things drawn in {host.DrawList.Count} draw commands");
        Assert.Equal(3, match.Obstacles.Count(o => o is Bomb && o.IsActive));
        Assert.NotNull(match.ItemEffectGroup);
    }

    [Fact]
    public void BombsLaidBlastsAndBoxesBrokenAndBackAllocateNothingOnceEachHasBeenSeen()
    {
        var (host, match, sender, Round) = BombRounds();
        for (var i = 0; i < 4; i++) Round();
        var blastsSeen = 0;
        var windows = 0;
        match.BombPreviewShown += (_, _) => blastsSeen++;
        // The least of a few windows: the runtime's own work on a loaded machine lands in one at most.
        var allocated = Zarn.Tests.Allocations.Least(3, () =>
        {
            windows++;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++) Round();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
        // The frames did work: each bomb showed its cross and lit its fires, the box was broken and is back.
        Assert.Equal(6 * windows, blastsSeen);
        Assert.Equal(4 + 3 * windows, sender.BombsAsked);
        Assert.NotEmpty(match.fires);
        Assert.Contains(match.Obstacles, o => o is Box && o.Id == Client.MapXYToIndex(5, 9) && o.IsActive);
    }

    /// <summary>
    /// Each match starts its pools and parts afresh: a second match of the process, its code and readers long
    /// warm, finds what its first bombs, blasts and stats take made as it opened, not in its first seconds of play.
    /// </summary>
    [Fact]
    public void AFreshMatchsFirstBombsBlastsAndStatsFindWhatTheyTakeMadeAsItOpened()
    {
        var (_, _, _, first) = BombRounds();
        for (var i = 0; i < 4; i++) first();
        var fresh = Zarn.Tests.Allocations.Least(3, () =>
        {
            var (opened, _, _, round) = BombRounds();
            // The match is put up: its first frames dress the map and make its pools.
            opened.StepFrames(10, 0.02);
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, fresh);
    }

    [Fact]
    public void AFreshMatchsFirstBoxDropLandsWithWhatItTakesMadeAsItOpened()
    {
        var (host, match) = PracticeWithRemotePlayer(range: 1);
        host.StepFrames(10, 0.02);
        var drop = Fields(("pid", Client.MapXYToIndex(5, 8)), ("time", TimeUtil.ServerTimeStamp + 1000));
        var landed = false;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Push(match, Routes.OnPendingDropBox, drop);
        for (var i = 0; i < 100; i++)
        {
            nowMs += 20;
            host.Step(0.02);
            var dust = match.BoxDropEffectGroup!.Transform;
            for (var k = 0; k < dust.ChildCount; k++) landed |= dust.GetChild(k).SceneObject.ActiveSelf;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did work: the box came down and raised its dust.
        Assert.True(landed);
    }

    // A round as the server plays it: the local player presses Space for a bomb and the remote player lays one
    // beside a box, the fuses burn down, the blast breaks the box and names the player it caught, the player's
    // figures change and the box comes back.
    private (HeadlessHost Host, Client Match, AnsweringSender Sender, Action Round) BombRounds()
    {
        var (host, match) = PracticeWithRemotePlayer(range: 2);
        var sender = new AnsweringSender();
        match.Sender = sender;
        var me = match.MainPlayer!;
        me.PlaceAt(Centre(8, 4));
        var remote = match.FindPlayerByName("2")!;
        remote.infoId = 2;
        // (An item that comes out of a box is a new object until one of its kind has been picked up: the pool grows.)
        var tile = Client.MapXYToIndex(4, 9);
        var box = Client.MapXYToIndex(5, 9);
        var stat = Fields(("name", "2"), ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("speed", 1), ("range", 2),
            ("ammo", 1), ("health", 1), ("pid", tile), ("kCount", 0), ("bombTimeLevel", 1), ("bombTimeCount", 0f), ("all", false),
            ("bCount", 0f), ("kill", 1), ("death", 0), ("score", 10), ("profit", 0L), ("change", 0L));
        var place = Fields(("name", "2"), ("i", tile), ("bid", 1), ("at", 0L));
        var blast = Fields(("bid", 1), ("owner", 2L), ("do", new JSONArray { box }), ("dp", new JSONArray { "2" }), ("dm", new JSONArray()));
        var back = Fields(("id", box));
        void Round()
        {
            ((JSONData)place["at"]).Reuse(TimeUtil.ServerTimeStamp);
            Push(match, Routes.OnPlaceBomb, place);
            for (var i = 0; i < 180; i++)
            {
                host.World.Input.SetKey(Key.Space, i is >= 10 and < 14);
                if (i == 150) Push(match, Routes.OnBombExplode, blast);
                if (i == 156) Push(match, Routes.OnChangeStat, stat);
                if (i == 170) Push(match, Routes.OnRespawnBox, back);
                nowMs += 20;
                host.Step(0.02);
            }
        }

        Push(match, Routes.OnRespawnBox, back);
        return (host, match, sender, Round);
    }

    [Fact]
    public void EveryKindAMatchShowsIsMadeAndDressedWithTheMap()
    {
        // Early in a match each kind appears for the first time: every item kind comes out of a box and is
        // picked up, the remote player lays a full-range bomb whose blast breaks a box and lights its arms, a
        // box drops in. Building their objects and looks then was the large early frames; all were made with the map.
        var (host, match) = PracticeWithRemotePlayer(range: ConfigGame.MaxRange);
        var sender = new AnsweringSender();
        match.Sender = sender;
        var remote = match.FindPlayerByName("2")!;
        remote.infoId = 2;
        var tile = Client.MapXYToIndex(4, 9);
        var box = Client.MapXYToIndex(5, 9);
        var kinds = Enum.GetValues<ItemType>().Where(t => t != ItemType.None).ToArray();
        var spawns = kinds.Select((t, i) => Fields(("type", (int)t), ("id", Client.MapXYToIndex(5 + i % 5, 4)))).ToArray();
        var place = Fields(("name", "2"), ("i", tile), ("bid", 1), ("at", 0L));
        var blast = Fields(("bid", 1), ("owner", 2L), ("do", new JSONArray { box }), ("dp", new JSONArray()), ("dm", new JSONArray()));
        var drop = Fields(("pid", Client.MapXYToIndex(6, 8)), ("time", 0L));
        var view = host.World.FindComponent<ArenaView>()!;
        host.Step(0.02);
        var made = (view.DressedCount, match.fires.Count, match.ItemEffectGroup?.Transform.ChildCount ?? 0, match.boxPendingPools.Count);

        ((JSONData)place["at"]).Reuse(TimeUtil.ServerTimeStamp);
        ((JSONData)drop["time"]).Reuse(TimeUtil.ServerTimeStamp + 1500);
        Push(match, Routes.OnPlaceBomb, place);
        Push(match, Routes.OnPendingDropBox, drop);
        var picked = 0;
        var lit = 0;
        for (var i = 0; i < 200; i++)
        {
            if (i < spawns.Length) Push(match, Routes.OnSpawnItem, spawns[i]);
            if (i >= 20 && i < 20 + kinds.Length && Standing(match, kinds[i - 20]) is { } got)
            {
                got.SceneObject.SetActive(false);
                match.freeItem(remote, got);
                picked++;
            }
            if (i == 150) Push(match, Routes.OnBombExplode, blast);
            nowMs += 20;
            host.Step(0.02);
            lit = Math.Max(lit, match.fires.Count(f => f.SceneObject.ActiveSelf));
        }

        Assert.Equal(made, (view.DressedCount, match.fires.Count, match.ItemEffectGroup?.Transform.ChildCount ?? 0, match.boxPendingPools.Count));
        // The frames did work: every kind came and was picked up, the blast burnt and broke the box.
        Assert.Equal(kinds.Length, picked);
        Assert.True(lit >= 4, $"{lit} flames burnt at once");
        Assert.DoesNotContain(match.Obstacles, o => o is Box && o.Id == box && o.IsActive);
    }

    [Fact]
    public void ItemsOfOneKindPickedUpInARowFlyFromCopiesMadeWithTheMap()
    {
        // Three items of a kind side by side, walked over one after the other while the first copies still fly:
        // each flight's copy, its look, its place among the flights and the avatar's effect were made as the match
        // opened. (The pick-ups are measured, not the frames: standing items cost the headless frame a little.)
        var (host, match) = PracticeWithRemotePlayer(range: 1);
        var remote = match.FindPlayerByName("2")!;
        var view = host.World.FindComponent<ArenaView>()!;
        host.StepFrames(10, 0.02);
        foreach (var col in new[] { 4, 5, 6 })
            Push(match, Routes.OnSpawnItem, Fields(("type", (int)ItemType.SpeedUp), ("id", Client.MapXYToIndex(col, 9))));
        host.Step(0.02);
        var made = (view.DressedCount, match.ItemEffectGroup!.Transform.ChildCount);
        var (picked, flying, allocated) = (0, 0, 0L);

        for (var i = 0; i < 30; i++)
        {
            if (i % 5 == 0 && picked < 3 && Standing(match, ItemType.SpeedUp) is { } got)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                got.SceneObject.SetActive(false);
                match.freeItem(remote, got);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                picked++;
            }
            nowMs += 20;
            host.Step(0.02);
            flying = Math.Max(flying, match.ItemFlightCount);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(made, (view.DressedCount, match.ItemEffectGroup.Transform.ChildCount));
        // The frames did work: the three copies flew at once.
        Assert.Equal(3, flying);
    }

    [Fact]
    public void ItemsComingAndPickedUpBoxesDroppingOrBrokenAndPlayersComingBackAllocateNothingOnceEachHasBeenSeen()
    {
        // The rest of a practice round as the server plays it: an item comes out and the remote player takes it,
        // a box is announced and drops in with its dust, the server breaks a box and brings it back, the local
        // player is caught by a blast and comes back, the remote player dies, fades out and comes back.
        var (host, match) = PracticeWithRemotePlayer(range: 1);
        var me = match.MainPlayer!;
        var remote = match.FindPlayerByName("2")!;
        var spot = Client.MapXYToIndex(6, 9);
        var spawn = Fields(("type", (int)ItemType.SpeedUp), ("id", spot));
        var drop = Fields(("pid", Client.MapXYToIndex(5, 8)), ("time", 0L));
        var killed = Fields(("bid", 9), ("owner", 2L), ("do", new JSONArray()), ("dp", new JSONArray { me.MyName! }), ("dm", new JSONArray()));
        var broken = Fields(("id", Client.MapXYToIndex(3, 0)));
        var down = Fields(("name", "2"), ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("speed", 1), ("range", 1),
            ("ammo", 1), ("health", 0), ("pid", CentreNode(3, 9)), ("kCount", 0), ("bombTimeLevel", 1), ("bombTimeCount", 0f), ("all", false),
            ("bCount", 0f), ("kill", 0), ("death", 1), ("score", 0), ("profit", 0L), ("change", 0L));
        var up = Fields(("name", "2"), ("x", Centre(3, 9).X), ("y", Centre(3, 9).Z), ("range", 1), ("speed", 1), ("ammo", 1),
            ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("kCount", 0), ("bombTimeLevel", 1), ("pid", CentreNode(3, 9)), ("health", 1), ("invul", 0f));
        var faded = 0;
        var back = Fields(("name", me.MyName!), ("x", Centre(8, 4).X), ("y", Centre(8, 4).Z), ("range", 1), ("speed", 1), ("ammo", 1),
            ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("kCount", 0), ("bombTimeLevel", 1), ("pid", CentreNode(8, 4)), ("health", 1), ("invul", 0f));
        var (picked, rounds) = (0, 0);
        void Round()
        {
            rounds++;
            ((JSONData)drop["time"]).Reuse(TimeUtil.ServerTimeStamp + 1000);
            for (var i = 0; i < 240; i++)
            {
                if (i == 0) Push(match, Routes.OnSpawnItem, spawn);
                if (i == 30 && Standing(match, ItemType.SpeedUp) is { } got)
                {
                    got.SceneObject.SetActive(false);
                    match.freeItem(remote, got);
                    picked++;
                }
                if (i == 5) Push(match, Routes.OnPendingDropBox, drop);
                if (i == 10) Push(match, Routes.OnBombExplode, killed);
                if (i == 60) Push(match, Routes.OnChangeStat, down);
                // The remote player's avatar stood, faded out and went before it comes back.
                if (i == 199 && remote.Avatar is AvatarController { SceneObject.ActiveSelf: false }) faded++;
                if (i == 210) Push(match, Routes.OnRespawnPlayer, up);
                if (i == 50) Push(match, Routes.OnBreakBox, broken);
                if (i == 100) Push(match, Routes.OnRespawnBox, broken);
                if (i == 200) Push(match, Routes.OnRespawnPlayer, back);
                nowMs += 20;
                host.Step(0.02);
            }
        }
        Assert.Equal(0, Zarn.Tests.Allocations.Steady(Round, warmRounds: 4, rounds: 3));
        // The frames did work: each round's item was picked up, the box landed and its dust went, the player is back.
        Assert.Equal(rounds, picked);
        Assert.Equal(rounds, faded);
        Assert.True(remote.Avatar is AvatarController { SceneObject.ActiveSelf: true });
        Assert.True(me.SceneObject.ActiveSelf);
        Assert.All(match.BoxDropEffectGroup!.Transform.Children, d => Assert.False(d.SceneObject.ActiveSelf));
        Assert.Contains(match.boxPendingPools, b => b.state == Box.State.OFF);
        Assert.Contains(match.Obstacles, o => o is Box && o.Id == Client.MapXYToIndex(3, 0) && o.IsActive);
    }

    [Fact]
    public void PushesThatNameAPlayerByANumberFindItWithoutMakingTheNamesText()
    {
        // A name that reads as a whole number travels as a number, as the server sends every player's: the
        // stat, the blast that names its victims, the respawn and the position fix each find the player by it.
        // (Only the texts of small numbers are kept by the runtime: a real player's is made every time.)
        const long id = 1_000_002;
        var (host, match) = PracticeWithRemotePlayer(range: 1);
        Push(match, Routes.OnEnter, Fields(("name", "1000002"), ("health", 1), ("ammo", 1), ("brange", 1), ("speedLevel", 1),
            ("invul", 0f), ("i", CentreNode(5, 8)), ("pos", Fields(("x", Centre(5, 8).X), ("y", Centre(5, 8).Z))),
            ("nickname", "Số"), ("kill", 0), ("death", 0), ("score", 0)));
        var remote = match.FindPlayerByName("1000002")!;
        remote.infoId = id;
        var down = Fields(("name", id), ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("speed", 1), ("range", 1),
            ("ammo", 1), ("health", 0), ("pid", CentreNode(5, 8)), ("kCount", 0), ("bombTimeLevel", 1), ("bombTimeCount", 0f), ("all", false),
            ("bCount", 0f), ("kill", 0), ("death", 0), ("score", 0), ("profit", 0L), ("change", 0L));
        var blast = Fields(("bid", 9), ("owner", id), ("do", new JSONArray()), ("dp", new JSONArray { id }), ("dm", new JSONArray()));
        var up = Fields(("name", id), ("x", Centre(5, 8).X), ("y", Centre(5, 8).Z), ("range", 1), ("speed", 1), ("ammo", 1),
            ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("kCount", 0), ("bombTimeLevel", 1), ("pid", CentreNode(5, 8)), ("health", 1), ("invul", 0f));
        var fix = Fields(("name", id), ("i", CentreNode(6, 8)), ("x", Centre(6, 8).X), ("y", Centre(6, 8).Z));
        // Each push is decoded afresh, its name a new number node: made ahead, as the connection's worker makes them.
        var names = Enumerable.Range(0, 4 * 20).Select(_ => new JSONData(id)).ToArray();
        var (rounds, kills, named) = (0, 0, 0);
        match.PlayerKilled += (_, _) => kills++;
        JSONObject Named(JSONObject msg)
        {
            msg["name"] = names[named++];
            return msg;
        }
        void Round()
        {
            rounds++;
            ((JSONData)down["death"]).Reuse(rounds);
            blast["dp"][0] = names[named++];
            for (var i = 0; i < 200; i++)
            {
                if (i == 10) Push(match, Routes.OnChangeStat, Named(down));
                if (i == 11) Push(match, Routes.OnBombExplode, blast);
                if (i == 150) Push(match, Routes.OnRespawnPlayer, Named(up));
                if (i == 160) Push(match, Routes.OnSetPos, Named(fix));
                nowMs += 20;
                host.Step(0.02);
            }
        }

        Assert.Equal(0, Zarn.Tests.Allocations.Steady(Round, warmRounds: 3, rounds: 3));
        // The pushes found the player: each round it died, was named the blast's victim, came back and was put right.
        Assert.Equal(rounds, remote.death);
        Assert.Equal(rounds, kills);
        Assert.True(remote.SceneObject.ActiveSelf);
        Assert.Equal(CentreNode(6, 8), remote.PosIndex);
        // A number's text is the name only as a whole, a text with a leading zero is not the number.
        Assert.Null(match.FindPlayerByName(new JSONData(10_000_020L)));
        Assert.Null(match.FindPlayerByName(JSON.Parse("""{"n": "01000002"}""")["n"]));
        Assert.Same(remote, match.FindPlayerByName(new JSONData((int)id)));
        Assert.Same(match.FindPlayerByName("2"), match.FindPlayerByName(new JSONData(2)));
    }

    [Fact]
    public void TheLocalPlayersDeathsWithTheirCountdownsBalancesAndRespawnsAllocateNothingOnceOneHasBeenSeen()
    {
        // A match against the server: the local player is caught, its figures come with the new balance, its quick
        // revives and the seconds to wait; the die panel counts down, the player comes back. Balances and revives
        // differ from death to death, as they do in play.
        var (host, match, play) = ServedMatch();
        var me = match.MainPlayer!;
        var die = play.diePanel!;
        var down = Fields(("name", me.MyName!), ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("speed", 1), ("range", 1),
            ("ammo", 1), ("health", 0), ("pid", 152), ("kCount", 0), ("bombTimeLevel", 1), ("bombTimeCount", 0f), ("all", false),
            ("bCount", 0f), ("kill", 0), ("death", 1), ("score", 0), ("profit", 0L), ("change", 0L), ("cash", 150_000L),
            ("quickRevive", 3), ("remain", 3));
        var back = Fields(("name", me.MyName!), ("x", 31f), ("y", 589f), ("range", 1), ("speed", 1), ("ammo", 1),
            ("rCount", 0f), ("sCount", 0f), ("aCount", 0f), ("kCount", 0), ("bombTimeLevel", 1), ("pid", 152), ("health", 1), ("invul", 0f));
        var rounds = 0;
        var counted = new HashSet<int>();
        void Round()
        {
            rounds++;
            ((JSONData)down["cash"]).Reuse(150_000L - 1_250L * rounds);
            ((JSONData)down["death"]).Reuse(rounds);
            ((JSONData)down["quickRevive"]).Reuse(rounds % 4);
            for (var i = 0; i < 220; i++)
            {
                if (i == 10) Push(match, Routes.OnChangeStat, down);
                if (i == 200) Push(match, Routes.OnRespawnPlayer, back);
                if (die.SceneObject.ActiveSelf) counted.Add(die.SecondsLeft);
                nowMs += 20;
                host.Step(0.02);
            }
        }

        var allocated = Zarn.Tests.Allocations.Steady(Round, warmRounds: 4, rounds: 3);

        Assert.Equal(0, allocated);
        // The frames did work: the panel counted every second down, the balance shows the last figure, the player is back.
        Assert.Equal(new[] { 0, 1, 2, 3 }, counted.Order());
        Assert.Equal(global::Game.Common.GameUtils.FormatNumber(150_000L - 1_250L * rounds), match.txtCoin!.Value);
        Assert.Equal(150_000L - 1_250L * rounds, global::Game.Configs.Login.Coin);
        Assert.True(me.SceneObject.ActiveSelf);
        Assert.False(die.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheClockShowsEachTimeAsFormattedWhateverOrderTheTimesComeIn()
    {
        _ = new HeadlessHost();
        var match = new SceneObject("Client").AddComponent<Client>(c => c.Sender = new LocalPracticeSender());
        var hud = new SceneObject("UI").AddComponent<MatchHud>(h => h.Match = match);
        var list = new DrawList();
        // Up, down, up again past what was built, then times beyond any match and below zero.
        foreach (var remain in new[] { 125.9f, 3f, 700.2f, 0f, 3600.5f, 3601f, 6000f, -0.5f, -61f })
        {
            match.remainTime = remain;
            list.Reset();
            hud.Draw2D(list);
            Assert.Equal(Client.FormatRemainTime(remain), list.Commands.ToArray().First(c => c.Text != null).Text);
        }
    }

    // A free-for-all against the server with the local player "7" on tile 152, as the play controller runs it.
    private static (HeadlessHost, Client, global::Game.Controller.PlayController) ServedMatch()
    {
        Zarn.Game.Tests.Battle.Engine.MatchScene.ResetStatics();
        var host = new HeadlessHost { BuildDrawList = true };
        host.World.SetService<IMatchSender>(new AnsweringSender());
        PlaySceneBuilder.Register(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        for (var i = 0; i < SceneManager.LoadFrames + 2; i++) host.Step(0.02);
        var match = Client.Instance!;
        match.OnPush(RouteUtils.ToIntStr(Routes.Play), JSON.Parse("""
            {"code": 200, "name": 7, "nickname": "A", "health": 1, "cash": 12345, "pos": {"x": 31, "y": 589}, "i": 152,
             "ammo": 1, "brange": 1, "speedLevel": 1,
             "state": {"id": 3, "state": 1, "stateRemainS": 60, "lastAtk": -1, "lastDef": -1, "players": []}, "map": []}
            """));
        host.Step(0.02);
        return (host, match, global::Game.Controller.PlayController.Instance!);
    }

    // The practice map with a remote player "2" standing at column 3 of row 9. Row 9 is free from column 3 to 6,
    // row 8 at columns 5 and 6, row 4 from 5 to 9.
    private static (HeadlessHost, Client) PracticeWithRemotePlayer(int range)
    {
        var host = new HeadlessHost { BuildDrawList = true };
        PlaySceneBuilder.Register(host.World.Scenes);
        host.LoadFirstScene(global::Game.Configs.SceneName.Play);
        var match = host.World.FindComponent<Client>()!;
        Push(match, Routes.OnEnter, Fields(("name", "2"), ("health", 1), ("ammo", 1), ("brange", range), ("speedLevel", 1),
            ("invul", 0f), ("i", CentreNode(3, 9)), ("pos", Fields(("x", Centre(3, 9).X), ("y", Centre(3, 9).Z))),
            ("nickname", "Bạn"), ("kill", 0), ("death", 0), ("score", 0)));
        return (host, match);
    }

    // Answers each bomb as the server does, with a reply built once.
    private sealed class AnsweringSender : IMatchSender
    {
        private readonly JSONObject granted = Fields(("code", 200), ("bid", 77), ("range", 1));
        public int BombsAsked;

        public event Action<DisconnectInfo>? Disconnected { add { } remove { } }

        public void Request(MatchRequest request, Action<JSONNode> onReply, object owner) { }

        public void RequestPlaceBomb(int index, long at, Action<JSONNode> onReply, object owner)
        {
            BombsAsked++;
            onReply(granted);
        }

        public void Notify(MatchRequest request) { }

        public void NotifyMove(MoveType type, int cPos, long now) { }

        public void NotifyVerifyPos(int cPos) { }

        public void ClearRequest(object owner) { }

        public void RegisterPush(Action<string, JSONNode> handler, object owner) { }

        public void UnRegisterPush(object owner) { }
    }

    private static Item? Standing(Client match, ItemType kind)
    {
        foreach (var o in match.Obstacles)
            if (o is Item { IsActive: true } item && item.ItemType == kind) return item;
        return null;
    }

    private static void Push(Client match, Routes route, JSONObject msg) => match.OnPush(RouteUtils.ToIntStr(route), msg);

    private static JSONObject Fields(params (string Key, JSONNode Value)[] fields)
    {
        var o = new JSONObject();
        foreach (var (key, value) in fields) o.Add(key, value);
        return o;
    }

    [Fact]
    public void EveryRoutesTraceLineIsMadeBeforeItsFirstPush()
    {
        // The lines are kept for the process: a route no match of this run has pushed yet still costs nothing.
        var routes = Enum.GetValues<Routes>();
        Client.RouteLine(routes[0]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var route in routes) Client.RouteLine(route);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Client---Route: OnBombExplode", Client.RouteLine(Routes.OnBombExplode));
    }

    private static System.Numerics.Vector3 Centre(int col, int row) => Client.IndexToXY(Client.MapXYToIndex(col, row));

    private static int CentreNode(int col, int row) => 5 * col + 2 + 75 * (5 * row + 2);
}
