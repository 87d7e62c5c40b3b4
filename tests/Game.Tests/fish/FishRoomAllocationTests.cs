using Game;
using Kelpie;
using Utils;
using Zarn.Tests;

namespace Zarn.Game.Tests.Fish;

/// <summary>
/// The room under fire, as a player has it with auto-fire and the other seats shooting: each shot, its charge on
/// the balance, every other seat's shot and every fish the server steers anew build nothing for the collector once
/// the room is warm.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FishRoomAllocationTests : FishRoomFixture
{
    [Fact]
    public void ShotsAndSteeredFishAllocateNothing()
    {
        Joined(meIdx: 2, others: Player(7, 0, "lan") + "," + Player(8, 1, "hoa"));
        relay.GivesBack = true;
        room.mePlayer!.GunAngle = 30;
        room.isShooting = true;
        // The other seats' shots as the connection hands them over, each with the balance it left.
        var shots = Enumerable.Range(0, 16).Select(i =>
            JSON.Parse($$"""{"playerId":"{{(i % 2 == 0 ? "lan" : "hoa")}}","cash":{{49_000 - 10 * i}},"type":{{1 + i % 4}},"rad":{{(0.3 + i * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""")).ToArray();
        // And the fish the server steers anew, one update every other frame.
        var now = TimeUtil.ServerTimeStamp;
        var steered = Enumerable.Range(0, 8).Select(i => JSON.Parse(Fish(20 + i, now, -600 + 40 * i, 600, 600_000))).ToArray();
        var frame = 0;
        void Frame()
        {
            if (frame % 2 == 0) relay.Push("OnUpdateObject", steered[frame / 2 % steered.Length]);
            if (frame % 3 == 0) relay.Push("OnShoot", shots[frame / 3 % shots.Length]);
            frame++;
            host.Step(1 / 60.0);
        }
        var sentBefore = relay.Sent;
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 240, rounds: 480));
        Assert.True(relay.Sent - sentBefore > 20, $"{relay.Sent - sentBefore} shots sent");
    }

    /// <summary>
    /// The other seats open fire as the room fills: their bullets in flight and their nets, all at once, find the
    /// pool deep enough from the join on, where it grew bullet by bullet through the first bursts.
    /// </summary>
    [Fact]
    public void TheFirstBurstsOfTheOtherSeatsFindTheBulletPoolReady()
    {
        Joined(meIdx: 2, others: Player(7, 0, "lan") + "," + Player(8, 1, "hoa") + "," + Player(9, 3, "tuan"));
        host.StepFrames(3);
        // The lobby's figures have counted before: what is first here is the room's.
        var counted = new Zarn.Engine.SceneObject("Counted").AddComponent<Zarn.Engine.UI.Text>();
        for (var i = 1; i <= 3; i++) Orvi.UITween.TweenExtensionMethods.NumberTo(counted, 0.2f, i);
        string[] seats = ["lan", "hoa", "tuan"];
        // Each seat as fast as its gun fires, four shots a second, for three seconds: bullets bounce about for
        // seconds, so they are all in flight together.
        var shots = Enumerable.Range(0, 36).Select(i =>
            JSON.Parse($$"""{"playerId":"{{seats[i % 3]}}","cash":{{49_000 - 10 * i}},"type":{{1 + i % 4}},"rad":{{(0.4 + i % 9 * 0.25).ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""")).ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 180; frame++)
        {
            if (frame % 15 < 3) relay.Push("OnShoot", shots[frame / 15 * 3 + frame % 15]);
            host.Step(1 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A few bytes for the seats' first counts aside: the pool growing was kilobytes.
        Assert.InRange(allocated, 0, 256);
        Assert.True(room.listBullet.Count(b => b.IsActive) > 24, $"{room.listBullet.Count(b => b.IsActive)} bullets shown at once");
    }

    /// <summary>
    /// A burst of catches and shots sounds more effects at once than the lobby ever did: each one past the most
    /// sounded before made its player then. The room opens with the kept players there, so the burst makes none.
    /// </summary>
    [Fact]
    public void ABurstOfSoundsInTheRoomFindsItsPlayersReady()
    {
        host.World.SetService<Zarn.Engine.IAudioDevice>(new Zarn.Engine.SilentAudioDevice());
        // The app's sound manager, kept from screen to screen as the app keeps it.
        var sounds = new Zarn.Engine.SceneObject("AudioManager").AddComponent<global::Game.Common.AudioManager>();
        host.World.Scenes.DontDestroyOnLoad(sounds.SceneObject);
        foreach (var name in (string[])["sf_coinFlying", "sf_gunShoot"])
            sounds.effectClips.Add(Zarn.Engine.AudioClip.FromTones(name, new Zarn.Engine.Tone(Zarn.Engine.Waveform.Sine, 440, 1.5f)));
        try
        {
            Joined(meIdx: 2, others: Player(7, 0, "lan"));
            host.StepFrames(3);
            var own = Configs.Login.Username;
            var now = TimeUtil.ServerTimeStamp;
            var fish = Enumerable.Range(0, 12).Select(i => JSON.Parse(Fish(300 + i, now, -600 + 40 * i, 600, 600_000))).ToArray();
            var deaths = Enumerable.Range(0, 12).Select(i =>
                JSON.Parse($$"""{"id":{{300 + i}},"value":{{1_000 + 10 * i}},"playerId":"{{(i % 2 == 0 ? own : "lan")}}"}""")).ToArray();
            foreach (var f in fish) relay.Push("OnUpdateObject", f);
            host.Step(1 / 60.0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            // A catch a frame, every coin sounding over the last.
            foreach (var d in deaths)
            {
                relay.Push("OnObjectDie", d);
                host.Step(1 / 60.0);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Only each player's first voice of the sound, a handle of a few bytes: a player made was half a kilobyte.
            Assert.InRange(allocated, 0, global::Game.Common.AudioManager.KeptEffectPlayers * 64);
            Assert.Null(host.World.FindObject("One shot audio"));
            Assert.True(sounds.SceneObject.Transform.ChildCount >= 12, "the coins sounded together");
        }
        finally
        {
            global::Game.Common.AudioManager.Instance = null;
        }
    }

    /// <summary>
    /// A school of the largest fish under fire: each covers many cells of the hit test's grid, and the first crowd
    /// of them grew its list of cells by kilobytes. The grid is made for the room's fish, however large.
    /// </summary>
    [Fact]
    public void ACrowdOfTheLargestFishUnderFireFindsTheHitTestReady()
    {
        Joined(meIdx: 2);
        relay.GivesBack = true;
        room.mePlayer!.GunAngle = 30;
        room.isShooting = true;
        host.StepFrames(3);
        var now = TimeUtil.ServerTimeStamp;
        var fish = Enumerable.Range(0, 40).Select(i => JSON.Parse(Fish(400 + i, now, -500 + 25 * i, 500, 600_000)
            .Replace("\"t\":0", "\"t\":12").Replace("\"H\":80,\"w\":40", "\"H\":190,\"w\":120"))).ToArray();
        var sentBefore = relay.Sent;
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var f in fish) relay.Push("OnUpdateObject", f);
        host.StepFrames(60, 1 / 60.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(40, room.listFish.Count(f => f.IsActive));
        Assert.True(relay.Sent > sentBefore, "the gun fired into the crowd");
    }

    [Fact]
    public void BalancesTheServerSetsAllocateNothing()
    {
        Joined(meIdx: 2, others: Player(7, 0, "lan"));
        // The balance pushes of the own seat and another, as catches and charges come in (no catch amount shown).
        var own = Configs.Login.Username;
        var updates = Enumerable.Range(0, 8).Select(i =>
            JSON.Parse($$"""{"playerId":"{{(i % 2 == 0 ? "lan" : own)}}","cash":{{50_000 + 100 * i}},"value":0,"scr":0}""")).ToArray();
        var frame = 0;
        void Frame()
        {
            if (frame % 5 == 0) relay.Push("OnUpdateCash", updates[frame / 5 % updates.Length]);
            frame++;
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 240, rounds: 480));
        // The own pushes set the login's balance.
        Assert.Contains(Configs.Login.Coin, new long[] { 50_100, 50_300, 50_500, 50_700 });
    }
    [Fact]
    public void CatchesTheirAmountsAndThePoolsPushesAllocateNothing()
    {
        Joined(meIdx: 2, others: Player(7, 0, "lan"));
        var own = Configs.Login.Username;
        // Each catch as the server tells it: the fish dies with its amount for the killer, whose balance follows
        // with the amount eaten; the pool's figures come between. Every amount is another, as in a real room.
        var now = TimeUtil.ServerTimeStamp;
        var fish = Enumerable.Range(0, 8).Select(i => JSON.Parse(Fish(40 + i, now, -600 + 40 * i, 600, 600_000))).ToArray();
        var deaths = Enumerable.Range(0, 8).Select(i => JSON.Parse($$"""{"id":{{40 + i}},"value":{{1_250 + 10 * i}},"playerId":"{{(i % 2 == 0 ? own : "lan")}}"}""")).ToArray();
        var cash = Enumerable.Range(0, 8).Select(i => JSON.Parse($$"""{"playerId":"{{(i % 2 == 0 ? own : "lan")}}","cash":{{60_000 + 1_250 + 10 * i}},"value":{{1_250 + 10 * i}},"scr":3}""")).ToArray();
        var pools = Enumerable.Range(0, 8).Select(i => JSON.Parse($$"""{"11":{{10_000 + i}},"12":{{20_000 + i}},"21":{{30_000 + i}}}""")).ToArray();
        var frame = 0;
        void Frame()
        {
            var k = frame / 8 % 8;
            switch (frame % 8)
            {
                case 0: relay.Push("OnUpdateObject", fish[k]); break;
                case 2: relay.Push("OnObjectDie", deaths[k]); break;
                case 3: relay.Push("OnUpdateCash", cash[k]); break;
                case 5: relay.Push("OnUpdateJackpot", pools[k]); break;
            }
            frame++;
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 256, rounds: 512));
        // The amounts were shown, with their sign and grouping: over the own gun and over the coins.
        Assert.Matches(@"^\+1\.(25|27|29|31)0$", room.mePlayer!.txtCashEat!.Value);
        Assert.All(room.listCoinEffect, c => Assert.Matches(@"^\+1\.[23]\d0$", c.txtCash!.Value));
        Assert.NotEmpty(room.listCoinEffect);
    }
    /// <summary>
    /// The first moments of a room, not its steady ones: a wave's banner and school, then a burst of catches whose
    /// coins fly all at once, a mega win among them, the balance counting up and the jackpot moving.
    /// What they show is made with the room; nothing is made at the first of them, where each new coin effect was
    /// kilobytes, the fish pool grew for the school, and each figure counted up a character at a time grew its
    /// layout as it was first drawn.
    /// </summary>
    [Fact]
    public void TheFirstWaveAndBurstOfCatchesFindWhatTheyShowMadeAsTheRoomOpened()
    {
        // The frames are drawn, into the frame's list as the lobby left it: grown past what the room draws.
        host.BuildDrawList = true;
        for (var i = 0; i < 4096; i++) host.DrawList.Add(Zarn.Engine.DrawKind.Rect);
        host.DrawList.Reset();
        Joined(meIdx: 2, others: Player(7, 0, "lan"));
        host.StepFrames(3);
        var own = Configs.Login.Username;
        var now = TimeUtil.ServerTimeStamp;
        // A wave's school and the room's other fish, the sixth of the mega win's kind.
        var wave = JSON.Parse("""{"state":3}""");
        var fish = Enumerable.Range(0, 24).Select(i => JSON.Parse(Fish(100 + i, now, -600 + 20 * i, 600, 600_000)
            .Replace("\"t\":0", "\"t\":" + (i == 5 ? 10 : i % 5)))).ToArray();
        var deaths = Enumerable.Range(0, 12).Select(i =>
            JSON.Parse($$"""{"id":{{100 + i}},"value":{{1_000 + 10 * i}},"playerId":"{{(i % 2 == 0 ? own : "lan")}}"}""")).ToArray();
        // The own balance counting up after each (the amount over the gun is another show).
        var balances = Enumerable.Range(0, 12).Select(i =>
            JSON.Parse($$"""{"playerId":"{{own}}","cash":{{1_234_567 + 1_000 * i}},"value":0,"scr":0}""")).ToArray();
        var jackpot = JSON.Parse("""{"11":1234567,"12":2345678,"21":3456789}""");
        // The jackpot shows from the join, and the lobby's figures have counted before: what is first here is the room's.
        relay.Push("OnUpdateJackpot", JSON.Parse("""{"11":1000,"12":2000,"21":3000}"""));
        var counted = new Zarn.Engine.SceneObject("Counted").AddComponent<Zarn.Engine.UI.Text>();
        for (var i = 1; i <= 3; i++) Orvi.UITween.TweenExtensionMethods.NumberTo(counted, 0.2f, i);
        host.StepFrames(30, 1 / 60.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        relay.Push("OnNewState", wave);
        foreach (var f in fish) relay.Push("OnUpdateObject", f);
        host.Step(1 / 60.0);
        // A catch a frame: their coins are all in flight together.
        for (var i = 0; i < deaths.Length; i++)
        {
            relay.Push("OnObjectDie", deaths[i]);
            relay.Push("OnUpdateCash", balances[i]);
            if (i == 4) relay.Push("OnUpdateJackpot", jackpot);
            host.Step(1 / 60.0);
        }
        host.StepFrames(30, 1 / 60.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(12, room.listCoinEffect.Count(c => c.IsRunning));
        Assert.True(room.fishEffectFishMatch!.IsPlaying);
    }

    /// <summary>
    /// The window makes its copy of a picture the first time a frame draws it. A fish kind that first swims in
    /// minutes after the room opened, or a gun's first bullet and net, made it then, in the middle of play: every
    /// picture the field draws later is in the room's first frames.
    /// </summary>
    [Fact]
    public void EveryPictureTheFieldDrawsInPlayWasDrawnAsTheRoomOpened()
    {
        host.BuildDrawList = true;
        var opening = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var play = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var seen = opening;
        void Record(Zarn.Engine.DrawList list)
        {
            foreach (ref readonly var c in list.Commands)
                if (c.Kind == Zarn.Engine.DrawKind.TexturedTriangle && c.Resource != null) seen.Add(c.Resource);
        }
        host.Drawn += Record;
        Joined(meIdx: 2, others: Player(7, 0, "lan"));
        host.StepFrames(3);
        seen = play;
        // A fish of every kind across the field, and the other seat firing each of its four guns into them.
        var now = TimeUtil.ServerTimeStamp;
        var types = global::Game.ShootFish.ShootFishController.fishMap.Keys.ToArray();
        for (var i = 0; i < types.Length; i++)
            relay.Push("OnUpdateObject", JSON.Parse(Fish(200 + i, now, -600 + 60 * i, 600, 600_000).Replace("\"t\":0", "\"t\":" + types[i])));
        for (var round = 0; round < 3; round++)
            for (var gun = 1; gun <= 4; gun++)
            {
                var rad = (0.5 + 0.15 * gun + 0.05 * round).ToString(System.Globalization.CultureInfo.InvariantCulture);
                relay.Push("OnShoot", JSON.Parse($$"""{"playerId":"lan","cash":40000,"type":{{gun}},"rad":{{rad}}}"""));
                host.StepFrames(10, 1 / 60.0);
            }
        host.StepFrames(120, 1 / 60.0);
        host.Drawn -= Record;
        Assert.Empty(play.Except(opening).Select(r => ((Zarn.Engine.Texture)r).Name));
        // The play did draw what it stands for: every kind's swim and each gun's bullet.
        var swims = room.fishComponents.SelectMany(l => l.swim).Select(s => s.Texture).ToHashSet();
        Assert.Equal(swims.Count, play.Count(swims.Contains));
        Assert.All(Enumerable.Range(1, 4), gun => Assert.Contains(room.GetBulletSpite(gun)!.Texture, play));
    }

    /// <summary>
    /// A jackpot hunted in the room comes as a notice, a few times an hour: the first of the room found no strip to
    /// show it on and made one, kilobytes at a moment of play. It costs what a later one does: its own words.
    /// </summary>
    [Fact]
    public void TheFirstNoticeOfTheRoomCostsNoMoreThanALaterOne()
    {
        Joined(meIdx: 2);
        host.StepFrames(3);
        long Notice(int value)
        {
            var push = JSON.Parse($$"""{"nickname":"Người chơi","value":{{value}},"tableIndex":1}""");
            var before = GC.GetAllocatedBytesForCurrentThread();
            relay.Push("OnJackpot", push);
            host.Step(1 / 60.0);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Shown out before the next.
            host.StepFrames(150, 1 / 60.0);
            return allocated;
        }
        var first = Notice(2_035);
        var later = Enumerable.Range(0, 3).Select(i => Notice(3_046 + i)).Min();
        // Past a later one's, only the start of its label's list of the words it keeps.
        Assert.True(first <= later + 64, $"the first notice took {first} B, a later one {later} B");
        Assert.Contains("3.048 Xu", room.tfNotifies!.SceneObject.GetComponentsInChildren<Zarn.Engine.UI.Text>(includeInactive: true).Select(t => t.Value).First(v => v.Contains("Xu")));
    }

    [Fact]
    public void PlayersComingAndGoingMakeOnlyTheirNoticesWords()
    {
        // Players come and go all the time in a room: each notice's words are new, its strip is not.
        Joined(meIdx: 0);
        var enter = JSON.Parse($$"""{"posIndex":1,"data":{{Player(9, 1, "tuan")}}}""");
        var leave = JSON.Parse("""{"playerId":"tuan","players":[]}""");
        void Round()
        {
            relay.Push("OnEnterPlayer", enter);
            host.Step(1 / 60.0);
            relay.Push("OnLeavePlayer", leave);
            // Both notices shown out.
            host.StepFrames(150, 1 / 60.0);
        }
        const int Rounds = 8;
        var perNotice = Allocations.Steady(Round, warmRounds: 4, rounds: Rounds) / (2 * Rounds);
        Assert.InRange(perNotice, 0, 1024);
        Assert.Equal(2, room.tfNotifies!.ChildCount);
    }

    [Fact]
    public void FishEndingTheirSwimsAndComingBackAsOtherKindsUnderAutoFireAllocateNothing()
    {
        Joined(meIdx: 2);
        relay.GivesBack = true;
        room.ActAutoShoot();
        // Swims across the field, each fish of another kind than it was, so fish end their paths all the time,
        // auto-fire loses its targets and the fish change their look.
        // Eight seconds a swim, stepped in long frames: a fish ends its path some twenty frames after it came, and
        // comes again as another kind seventy-two frames after it came.
        var now = TimeUtil.ServerTimeStamp;
        var swims = Enumerable.Range(0, 60).Select(i => JSON.Parse(Fish(60 + i % 12, now, -300, 300, 8_000).Replace("\"t\":0", "\"t\":" + i % 5))).ToArray();
        var frame = 0;
        void Frame()
        {
            if (frame % 6 == 0) relay.Push("OnUpdateObject", swims[frame / 6 % swims.Length]);
            frame++;
            // The player is there all along: the room would send an idle one back to the lobby.
            room.ResetAfkTime();
            host.Step(1);
        }
        var allocated = Allocations.Steady(Frame, warmRounds: 360, rounds: 360);
        Assert.Equal(0, allocated);
        // The frames did end swims (the log's capture, which keeps each line, only after the measure).
        using var log = Zarn.Engine.Log.Capture();
        for (var i = 0; i < 60; i++) Frame();
        Assert.Contains(log.Lines, l => l.Text == global::Game.ShootFish.Fish.SwimEnded);
        Assert.True(room.listFish.Select(f => f.type).Distinct().Count() > 1, "the pooled fish took other kinds");
    }
}
