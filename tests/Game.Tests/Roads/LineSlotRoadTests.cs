using Game;
using Game.Common;
using Game.Content;
using Game.KingSlot3;
using Game.Slot;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.Raylib;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Slots;

/// <summary>The five line slots' screens over loopback against the stand-in, with the reels it is told to show.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LineSlotRoadTests : IDisposable
{
    private const int Engine = 60_000;

    // Cherries across the middle row pay line 1 only: five of a kind at a bet of 100.
    private static readonly int[][] MiddleCherries = [[2, 1, 3], [3, 1, 4], [4, 1, 5], [5, 1, 2], [3, 1, 2]];
    private static readonly long CherriesWin = 100L * LineSlotRoad.Pays[0][2];
    private static readonly string CherriesText = GameUtils.FormatNumber(CherriesWin);

    // Nothing pays.
    private static readonly int[][] Losing = [[1, 2, 3], [4, 5, 1], [2, 3, 4], [5, 1, 2], [3, 4, 5]];

    // Three diamonds and three crowns, and no line: free spins and the bonus game.
    private static readonly int[][] FreeSpinsAndBonus = [[7, 8, 1], [2, 7, 8], [8, 3, 7], [4, 5, 1], [2, 3, 5]];

    private readonly RoadRig rig = new();
    private LineSlotMachine machine = null!;

    /// <summary>One frame: a headless step, or a drawn frame of the window test.</summary>
    private Action step;

    public LineSlotRoadTests()
    {
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        Login.Clear(reset: true);
        (Login.IsLogin, Login.UserId, Login.Coin) = (true, ReadyAccount.UserId, ReadyAccount.Cash);
        AppShell.StandIn(rig.Client.Host.World);
        LineSlotSceneBuilder.Register(rig.Client.Host.World.Scenes);
        KingSlot3SceneBuilder.Register(rig.Client.Host.World.Scenes);
        step = () => rig.Client.Host.Step(1.0 / 60);
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        BroadcastReceiver.Unregister(machine);
        KingSlot3Controller.Instance = null;
        Login.Clear(reset: true);
        rig.Dispose();
    }

    private StandInAccount Account => rig.Roads.Book.Find(ReadyAccount.UserId)!;

    private int Spins(SlotMachineProfile profile) => rig.Client.Server.Received.Count(r => r.Route == profile.SpinRoute);

    private void Open(SlotMachineProfile profile)
    {
        rig.Client.Host.World.Scenes.LoadSceneAsync(profile.Scene);
        Pump(() => Machine() is { reels: not null } m && m.txtJackpot?.Value != "0", profile.Scene + " open with its jackpot");
        machine = Machine()!;
    }

    private LineSlotMachine? Machine() =>
        rig.Client.Host.World.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LineSlotMachine>()).FirstOrDefault(m => m != null);

    private void Pump(Func<bool> condition, string what) => TestPump.Until(condition, step, Engine, what, () => "events: " + string.Join(",", rig.Client.Events));

    /// <summary>Steps a stretch of engine time, to show that something does not happen.</summary>
    private void Run(double seconds)
    {
        var until = rig.Client.Now + seconds;
        TestPump.While(() => rig.Client.Now < until, () => rig.Client.Host.Step(1.0 / 60));
    }

    private bool Idle => machine.isSpined && !machine.IsAwaitingReply && machine.btnSpin!.Interactable;

    public static TheoryData<string> Families => new() { "SLF", "SPR", "STT", "SDV", "SCB" };

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryMachineChargesItsLinesStopsOnTheServersSymbolsAndPaysItsLine(string family)
    {
        var profile = SlotMachineProfiles.All.Single(p => p.Family == family);
        rig.Roads.Slots.NextReels = _ => MiddleCherries;
        Open(profile);
        Assert.Equal("100", machine.txtBet!.Value);
        Assert.Equal("2.000", machine.txtTotalBet!.Value);

        machine.ActSpin();
        Pump(() => machine.effectLineWinCash!.SceneObject.ActiveSelf, "the line total");
        // Every machine draws the paid line over its reels; some also animate its symbols.
        Assert.True(machine.tfLines!.Children[0].SceneObject.ActiveSelf);
        Assert.False(machine.tfLines.Children[1].SceneObject.ActiveSelf);
        if (profile.LineWinLook == LineWinLook.AnimatedSymbols) Assert.True(Enumerable.Range(0, 5).All(r => machine.reels!.ResultCell(r, 1).IsAnimated));
        Pump(() => Idle, "the machine idle again");

        var request = rig.Client.Server.Received.Single(r => r.Route == profile.SpinRoute).Body.ToString();
        Assert.Equal("[10,100,21,[" + string.Join(",", Enumerable.Range(1, 20)) + "],0,-1,1,\"\",2,[]]", request);
        Assert.Equal(ReadyAccount.Cash - 2_000 + CherriesWin, Account.Cash);
        Assert.Equal(Account.Cash, Login.Coin);
        for (var r = 0; r < 5; r++)
            for (var row = 0; row < 3; row++)
                Assert.Same(machine.Icon(MiddleCherries[r][row]), machine.reels!.ResultCell(r, row).imgIcon!.Sprite);
        Assert.Equal(CherriesText, machine.txtWinNow!.Value);
    }

    [Fact]
    public void ABonusGameAndTheFreeSpinsItBringsPlayOutOnKingSlotWithOneCharge()
    {
        var profile = SlotMachineProfiles.KingSlot;
        var first = true;
        rig.Roads.Slots.NextReels = _ =>
        {
            var reels = first ? FreeSpinsAndBonus : Losing;
            first = false;
            return reels;
        };
        rig.Roads.Slots.NextBonus = () => [1_000, 2_500];
        Open(profile);
        machine.ActSpin();
        var bonus = machine.popupBonus!;
        Pump(() => bonus.isShow && bonus.bonus.Length == 2, "the bonus game");
        Assert.Equal("Còn lại: 2 lượt", bonus.txtCount!.Value);
        var chests = bonus.Chests.ToList();
        bonus.Pick(chests[7]);
        bonus.Pick(chests[7]);
        bonus.Pick(chests[2]);
        Assert.Equal("1.000 Xu", chests[7].Find("TxtCash")!.SceneObject.GetComponent<Zarn.Engine.UI.Text>()!.Value);
        Assert.Equal("2.500 Xu", chests[2].Find("TxtCash")!.SceneObject.GetComponent<Zarn.Engine.UI.Text>()!.Value);
        Assert.Equal(("3.500", "Còn lại: 0 lượt"), (bonus.txtCash!.Value, bonus.txtCount.Value));

        // The game closes by itself, the three free spins follow on their own and cost nothing.
        Pump(() => Spins(profile) == 4 && Idle && machine.freeSpinCount == 0, "the free spins played");
        Assert.False(bonus.isShow);
        Assert.Equal(ReadyAccount.Cash - 2_000 + 3_500, Account.Cash);
        Assert.Equal(Account.Cash, Login.Coin);
        Assert.False(machine.txtFreeSpin!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AutoSpinsOnlyWhileItIsOnAndARefusalEndsItWithoutAnotherSpin()
    {
        var profile = SlotMachineProfiles.Pharaoh;
        rig.Roads.Slots.NextReels = _ => Losing;
        Open(profile);
        machine.toggleAuto!.IsOn = true;
        Pump(() => Spins(profile) >= 2, "auto's second spin");
        Assert.False(machine.toggleBoost!.Interactable);
        machine.toggleAuto.IsOn = false;
        var spins = Spins(profile);
        Pump(() => Idle, "the last auto spin ended");
        Run(3);
        Assert.Equal(spins, Spins(profile));
        Assert.True(machine.toggleBoost.Interactable);

        // A refused spin switches auto off without its handler, so nothing more is sent.
        Account.Cash = 50;
        machine.toggleAuto.IsOn = true;
        Pump(() => Idle && Spins(profile) == spins + 1, "the refused spin");
        Run(3);
        Assert.Equal(spins + 1, Spins(profile));
        Assert.False(machine.toggleAuto.IsOn);
        Assert.Equal(50, Account.Cash);
    }

    // Auto-spin as a player leaves it running: spin after spin, a paid line every other one (its total, then its
    // line shown alone when two pay), the charge, the reply and the reels. Once every kind of spin has been seen,
    // a spin costs the main thread nothing; the reply's decoding runs on the receiving thread.
    [Theory]
    [InlineData("auto")]
    [InlineData("boost")]
    public void AutoAndBoostSpinOnWithoutGarbageOnTheMainThread(string mode)
    {
        var profile = SlotMachineProfiles.KingSlot;
        // Drawn as the window draws it: the counting labels are laid out every frame.
        rig.Client.Host.BuildDrawList = true;
        var turn = 0;
        // Cherries across the middle row and three lemons along the top: lines 1 and 2 pay.
        int[][] twoLines = [[2, 1, 3], [2, 1, 4], [2, 1, 5], [5, 1, 2], [3, 1, 2]];
        rig.Roads.Slots.NextReels = _ => turn++ % 2 == 0 ? Losing : twoLines;
        Open(profile);
        // The connection keeps its calls in flight in pools that grow to the most ever in flight at once; a few
        // polls sent together grow them first, as a long session's overlapping poll and spin would.
        for (var i = 0; i < 4; i++) machine.GetJackpot(false);
        (mode == "auto" ? machine.toggleAuto! : machine.toggleBoost!).IsOn = true;
        var totals = 0;
        var lit = false;
        Assert.Equal(0, AllocatedOverSpins(() => Spins(profile), warm: 4, measured: 12, () =>
        {
            var now = machine.effectLineWinCash!.SceneObject.ActiveSelf;
            if (now && !lit) totals++;
            lit = now;
        }));
        // The frames did the spins' work: the paid spins showed their wins.
        Assert.True(totals >= 2, $"{totals} wins shown");
    }

    // Auto-spin through free spins: three diamonds bring three, which play out counting down, and again.
    [Fact]
    public void FreeSpinsCountingDownUnderAutoSpinMakeNoGarbageOnTheMainThread()
    {
        var profile = SlotMachineProfiles.KingSlot;
        rig.Client.Host.BuildDrawList = true;
        int[][] threeDiamonds = [[7, 2, 1], [2, 7, 3], [4, 3, 7], [4, 5, 1], [2, 3, 5]];
        var turn = 0;
        rig.Roads.Slots.NextReels = _ => turn++ % 4 == 0 ? threeDiamonds : Losing;
        Open(profile);
        for (var i = 0; i < 4; i++) machine.GetJackpot(false);
        machine.toggleAuto!.IsOn = true;
        var counts = new HashSet<string>();
        Assert.Equal(0, AllocatedOverSpins(() => Spins(profile), warm: 8, measured: 12, () =>
        {
            if (machine.txtFreeSpin!.Transform.Parent!.SceneObject.ActiveSelf) counts.Add(machine.txtFreeSpin.Value);
        }));
        Assert.Equal(["Lượt quay miễn phí: 1", "Lượt quay miễn phí: 2", "Lượt quay miễn phí: 3"], counts.Order());
    }

    // Auto-spin through bonus games: three crowns bring one, which a player left alone lets run out (the countdown,
    // the congratulation, its close by itself) and which a player at the machine plays by opening the chests.
    [Fact]
    public void BonusGamesUnderAutoSpinMakeNoGarbageOnTheMainThread()
    {
        var profile = SlotMachineProfiles.KingSlot;
        rig.Client.Host.BuildDrawList = true;
        int[][] threeCrowns = [[8, 2, 1], [2, 8, 3], [4, 3, 8], [4, 5, 1], [2, 3, 5]];
        var turn = 0;
        rig.Roads.Slots.NextReels = _ => turn++ % 3 == 0 ? threeCrowns : Losing;
        rig.Roads.Slots.NextBonus = () => [1_000, 2_500];
        // The congratulation shows in the shared alert, with the floating button over the machine, as in the window.
        StandInServices.Ensure(AppShell.StandIn(rig.Client.Host.World));
        Open(profile);
        for (var i = 0; i < 4; i++) machine.GetJackpot(false);
        machine.toggleAuto!.IsOn = true;
        var bonus = machine.popupBonus!;
        var alerts = new HashSet<string>();
        var (games, picked, open) = (0, 0, false);
        var totals = new HashSet<string>();
        Assert.Equal(0, AllocatedOverSpins(() => Spins(profile), warm: 7, measured: 12, () =>
        {
            var now = bonus.isShow;
            if (now && !open) games++;
            open = now;
            if (!now) return;
            totals.Add(bonus.txtCash!.Value);
            if (AppShell.Of(rig.Client.Host.World).AlertDialog is { isShow: true } alert) alerts.Add(alert.txtMsg!.Value);
            // Every other game is played: both chests opened a second after it shows.
            if (games % 2 == 0 && bonus.openCount == 0 && bonus.txtTimeLeft!.Value == "14")
            {
                foreach (var chest in bonus.Chests.Take(2)) bonus.Pick(chest);
                picked++;
            }
        }));
        // The frames did the games' work: both kinds of game were seen and the picked ones were counted up.
        Assert.True(games >= 4 && picked >= 2, $"{games} bonus games, {picked} played");
        Assert.Contains("3.500", totals);
        Assert.Equal(["Chúc mừng bạn đã nhận được 3.500 Xu"], alerts);
    }

    /// <summary>The main thread's bytes over frames that play the measured spins, after the warm ones.</summary>
    private long AllocatedOverSpins(Func<int> spins, int warm, int measured, Action afterFrame)
    {
        Pump(() => spins() >= warm, "spins to warm up");
        var from = spins();
        long allocated = 0;
        TestPump.Until(() => spins() >= from + measured, () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Client.Host.Step(1.0 / 60);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            afterFrame();
        }, Engine, "the measured spins");
        return allocated;
    }

    [Theory]
    [InlineData("SLF")]
    [InlineData("SDV")]
    public void TheReelSoundLoopsOnlyWhileTheReelsTurnAndFollowsTheStoredSoundVolume(string family)
    {
        var profile = SlotMachineProfiles.All.Single(p => p.Family == family);
        rig.Roads.Slots.NextReels = _ => Losing;
        SPUtils.SetSoundVolumn(0.5f);
        try
        {
            Open(profile);
            var sound = machine.audioSpining!;
            Assert.Equal((true, 0.5f, false), (sound.Loop, sound.Volume, sound.IsPlaying));

            machine.ActSpin();
            Pump(() => sound.IsPlaying, "the reel sound");
            SPUtils.SetSoundVolumn(0.2f);
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_VOLUME);
            Assert.Equal(0.2f, sound.Volume);
            Assert.True(sound.IsPlaying);

            // It stops as the last reel rests, before the result is shown and the machine is free again.
            var heardAfterRest = false;
            Pump(() =>
            {
                heardAfterRest |= sound.IsPlaying && machine.isSpined;
                return Idle;
            }, "the machine idle again");
            Assert.False(heardAfterRest);
            Assert.False(sound.IsPlaying);
        }
        finally
        {
            SPUtils.SetSoundVolumn(1);
        }
    }

    [Theory]
    [InlineData("SDV")]
    [InlineData("SCB")]
    public void TheBetChooserOpensWithTheMachineAndItsXClosesItKeepingTheBet(string family)
    {
        var profile = SlotMachineProfiles.All.Single(p => p.Family == family);
        Open(profile);
        var panel = machine.panelBet!;
        Assert.True(panel.ActiveSelf);
        panel.GetComponentsInChildren<Zarn.Engine.UI.Button>(true).Single(b => b.SceneObject.Name == "BtnClose").OnClick.Invoke();
        Assert.False(panel.ActiveSelf);
        Assert.Equal("100", machine.txtBet!.Value);
        machine.ActBet();
        Assert.True(panel.ActiveSelf);
        // Escape closes it as the X does.
        Assert.True(panel.GetComponent<SlotBetPanel>()!.CloseOnBack());
        Assert.False(panel.ActiveSelf);
        Assert.False(panel.GetComponent<SlotBetPanel>()!.CloseOnBack());
    }

    [Fact]
    public void AfterTheTimeOutBoostWaitsAndALateReplyOnlyBringsTheBalance()
    {
        var profile = SlotMachineProfiles.DaoVang;
        ServerRequest? held = null;
        Open(profile);
        rig.Client.Server.Handle(profile.SpinRoute, (Action<ServerRequest>)(r => held = r));
        machine.toggleBoost!.IsOn = true;
        Pump(() => held != null, "the spin request");
        Assert.False(machine.btnSpin!.Interactable);
        Run(LineSlotMachine.TimeOutSpin + 1);
        Assert.True(Idle);
        Assert.Equal(1, Spins(profile));

        rig.Roads.Slots.NextReels = _ => MiddleCherries;
        var late = rig.Roads.Slots.Spin(profile, LineSlotRoad.Ask(held!.Body), held.Session);
        held.Reply(late.ToJsonNode());
        Pump(() => Login.Coin == ReadyAccount.Cash - 2_000 + CherriesWin, "the late balance");
        Run(2);
        Assert.Null(machine.lastSpinResponse);
        Assert.Equal("0", machine.txtWinNow!.Value);
        Assert.Equal(1, Spins(profile));
    }

    [Fact]
    public void KingSlot3StepsItsBetAndStopsItsMainAndSubReelsWhereTheServerSays()
    {
        int[][] main = [[1, 2, 3], [4, 2, 6], [7, 2, 1]];
        int[][] sub = [[0, 5, 3], [10, 5, 0]];
        rig.Roads.Slots3x3.NextReels = () => (main, sub);
        rig.Client.Host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.SlotKing3);
        Pump(() => KingSlot3Controller.Instance is { mainReels: not null } k && k.txtJackpot?.Value != "0", "KingSlot3 open");
        var k3 = KingSlot3Controller.Instance!;
        var polls = rig.Client.Server.Received.Count(r => r.Route == "SLT0");
        foreach (var label in new[] { "1.000", "10.000", "100" })
        {
            k3.ActBet();
            Assert.Equal(label, k3.txtBet!.Value);
        }
        Pump(() => rig.Client.Server.Received.Count(r => r.Route == "SLT0") == polls + 3, "a jackpot poll per bet change");

        k3.ActSpin();
        Assert.False(k3.btnBack!.Interactable);
        Pump(() => !k3.isSpinning && k3.lastSpinResponse != null, "the spin shown");
        // Three of symbol 2 on the middle line, times the equal middle combo of 5.
        var win = 100L * Mini3x3Road.Pays[1] * 5;
        Assert.Equal(ReadyAccount.Cash - 100 + win, Account.Cash);
        Assert.Equal(Account.Cash, Login.Coin);
        Assert.Equal(GameUtils.FormatNumber(win), k3.txtWinNow!.Value);
        for (var c = 0; c < 3; c++)
            for (var row = 0; row < 3; row++)
                Assert.Same(k3.Icon1(main[c][row]), k3.mainReels!.ResultCell(c, row).imgIcon!.Sprite);
        for (var j = 0; j < 2; j++)
            for (var row = 0; row < 3; row++)
                Assert.Same(k3.GetSpriteIcon2ByValue(sub[j][row]), k3.subReels!.cells[j][k3.subReels.CellCount(j) - 1 - row].imgIcon!.Sprite);
        Assert.True(k3.btnBack.Interactable);
    }

    // The 3x3 machine left spinning: a losing spin, then two paid lines (the total, then each line alone): the
    // request, the reply, the five tween reels, the win and the lines.
    [Theory]
    [InlineData("auto")]
    [InlineData("boost")]
    public void KingSlot3SpinsOnWithoutGarbageOnTheMainThread(string mode)
    {
        rig.Client.Host.BuildDrawList = true;
        int[][] losing = [[1, 2, 3], [4, 5, 6], [7, 1, 2]];
        int[][] twoLines = [[1, 2, 3], [1, 2, 6], [1, 2, 1]];
        int[][] sub = [[0, 5, 3], [10, 5, 0]];
        var turn = 0;
        rig.Roads.Slots3x3.NextReels = () => (turn++ % 2 == 0 ? losing : twoLines, sub);
        rig.Client.Host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.SlotKing3);
        Pump(() => KingSlot3Controller.Instance is { mainReels: not null } k && k.txtJackpot?.Value != "0", "KingSlot3 open");
        var k3 = KingSlot3Controller.Instance!;
        for (var i = 0; i < 4; i++) k3.GetJackpot(false);
        (mode == "auto" ? k3.toggleAuto! : k3.toggleBoost!).IsOn = true;
        var lines = new HashSet<int>();
        Assert.Equal(0, AllocatedOverSpins(() => rig.Client.Server.Received.Count(r => r.Route == "SLT1"), warm: 4, measured: 20, () =>
        {
            var shown = k3.tfLines!.Children.Count(l => l.SceneObject.ActiveSelf);
            if (shown > 0) lines.Add(shown);
        }));
        // Both lines lit with the total; under auto each alone after it.
        Assert.Equal(mode == "auto" ? [1, 2] : new[] { 2 }, lines.Order());
    }

    [Fact]
    public void TheHistoryItsDetailAndTheHonoursShowTheSpinJustPlayed()
    {
        var profile = SlotMachineProfiles.ThanTai;
        rig.Roads.Slots.NextReels = _ => MiddleCherries;
        Open(profile);
        machine.popupLines!.ActDeselectAll();
        Assert.False(machine.popupLines.btnClose!.Interactable);
        machine.popupLines.Toggles.First().IsOn = true;
        Assert.Equal(("1", "100"), (machine.txtLine!.Value, machine.txtTotalBet!.Value));
        machine.ActSpin();
        Pump(() => Idle && machine.lastSpinResponse != null, "the spin");
        // Five cherries on the one line played: a mega win, so the honour list has it.
        Assert.Equal((byte)2, machine.lastSpinResponse!.BigType);

        var root = machine.SceneObject.World.Scenes.ActiveScene.Roots;
        T Find<T>() where T : class => root.Select(r => r.GetComponentInChildren<T>(true)).First(c => c != null)!;
        var history = Find<SlotHistoryPopup>();
        history.Show(true);
        Pump(() => history.data.Count == 1 && history.GetComponentInChildren<SlotItemHistory>() is { txtWin.Value: var w } && w == CherriesText, "the history row");
        var row = history.GetComponentInChildren<SlotItemHistory>()!;
        Assert.Equal(("100", "100"), (row.txtBet!.Value, row.txtTotalBet!.Value));
        Assert.Matches("^#[0-9]+$", row.txtSession!.Value);
        row.btnDetail!.OnClick.Invoke();
        var detail = Find<SlotDetailHistory>();
        Assert.Equal(("Tổng cược: 100", "Tổng thắng: " + CherriesText, "Dòng thắng: 1"), (detail.txtTotalBet!.Value, detail.txtWin!.Value, detail.txtLineWins!.Value));
        // Cell c + 5 r shows reel c, row r.
        Assert.Same(machine.Icon(MiddleCherries[2][0]), detail.tfSlots!.Children[2].Children[0].SceneObject.GetComponent<Zarn.Engine.UI.Image>()!.Sprite);

        var honors = Find<SlotHonorsPopup>();
        honors.Show(true);
        Pump(() => honors.GetComponentInChildren<SlotItemHonors>() is { txtName.Value.Length: > 0 }, "the honour row");
        var top = honors.GetComponentInChildren<SlotItemHonors>()!;
        Assert.Equal(("1", ReadyAccount.Nickname, CherriesText, "Siêu thắng"), (top.txtRank!.Value, top.txtName!.Value, top.txtCash!.Value, top.txtDesc!.Value));
    }

    [DisplayFact]
    public void InTheWindowTheReelsStopOnTheServersSymbols()
    {
        var profile = SlotMachineProfiles.KingSlot;
        rig.Roads.Slots.NextReels = _ => MiddleCherries;
        using var window = new RaylibHost(rig.Client.Host);
        Assert.True(window.Open());
        step = () => window.RunFrame();
        Open(profile);
        machine.ActSpin();
        // However slow the machine, the test waits for the state, never for a number of frames.
        Pump(() => Spins(profile) == 1 && Idle && !machine.tfLines!.SceneObject.ActiveSelf, "the spin played out");
        var shotPath = Path.Combine(Path.GetTempPath(), $"zarn-slot-{Guid.NewGuid():N}.png");
        string? saved = null;
        window.ScreenshotSaved += path => saved = path;
        window.RequestScreenshot(shotPath);
        Pump(() => saved != null && File.Exists(shotPath), "the screenshot");
        try
        {
            var shot = ImageFile.Load(shotPath)!;
            // Design pixels: reel r's centre is at x 640 + 132 (r - 2); the rows' centres at y 202, 312 and 422.
            int Count(int reel, int row, Func<global::Zarn.Engine.Color, bool> match)
            {
                var (cx, cy) = (640 + 132 * (reel - 2), 202 + 110 * row);
                var n = 0;
                for (var y = cy - 40; y < cy + 40; y += 2)
                    for (var x = cx - 40; x < cx + 40; x += 2)
                        if (match(shot.GetPixel(x, y))) n++;
                return n;
            }
            static bool CherryRed(global::Zarn.Engine.Color c) => c.R8 > 180 && c.G8 < 80 && c.B8 < 90;
            static bool LemonYellow(global::Zarn.Engine.Color c) => c.R8 > 230 && c.G8 > 190 && c.B8 < 110;
            static bool GrapePurple(global::Zarn.Engine.Color c) => c.R8 is > 100 and < 160 && c.G8 < 90 && c.B8 > 140;
            for (var r = 0; r < 5; r++) Assert.True(Count(r, 1, CherryRed) > 60, $"no cherry on reel {r}'s middle row; see {shotPath}");
            Assert.True(Count(0, 0, LemonYellow) > 60, $"no lemon on reel 0's top row; see {shotPath}");
            Assert.True(Count(1, 0, GrapePurple) > 60, $"no grapes on reel 1's top row; see {shotPath}");
            Assert.True(Count(0, 2, CherryRed) < 10, $"a cherry where the server put grapes; see {shotPath}");
            File.Delete(shotPath);
        }
        finally
        {
            step = () => rig.Client.Host.Step(1.0 / 60);
        }
    }
}
