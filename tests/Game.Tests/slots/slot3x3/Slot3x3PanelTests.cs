using Game;
using Game.Common;
using Game.Lobby;
using Game.Slot3x3;
using Kelpie;
using Orvi.UITween;
using Zarn.Game.Tests.App;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Slots;

/// <summary>The floating 3x3 slot on the real application object against the stand-in's 3x3 road over loopback.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class Slot3x3PanelTests : IDisposable
{
    private const int Engine = 60_000;

    // Lemons (three stakes) across the middle line; equal middle combos of 5 multiply the win, 0 and 3 do not.
    private static readonly int[][] MiddleLemons = [[1, 2, 3], [4, 2, 6], [7, 2, 1]];
    /// <summary>
    /// Each inner array is one sub reel from top to bottom, so the combo is read from the middle
    /// entries, here 5 and 5.
    /// </summary>
    private static readonly int[][] FiveAndFive = [[0, 5, 3], [10, 5, 0]];
    private static readonly int[][] NoCombo = [[0, 0, 3], [10, 3, 0]];

    private readonly AppRig rig;
    private readonly StandInRoads roads;
    private readonly Slot3x3Controller panel;
    private readonly Slot3x3Machine slot;

    /// <summary>
    /// The roads are installed on the server before the application starts, and the login comes
    /// before the panel is shown, so its first requests already find handlers and an account.
    /// </summary>
    public Slot3x3PanelTests()
    {
        rig = new AppRig(recordAlerts: false);
        roads = StandInRoads.Install(rig.Server);
        rig.Started();
        panel = (Slot3x3Controller)FloatingGames.Of(rig.Host.World).Slot3x3!;
        slot = panel.machine!;
        rig.LogInReadyAccount();
        Show();
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        // The roads sit on the rig's server, so they are released before the rig.
        roads.Dispose();
        rig.Dispose();
    }

    private StandInAccount Account => roads.Book.Find(ReadyAccount.UserId)!;

    private int Spins() => rig.Count("SLT1");

    /// <summary>
    /// Both objects must be active, so the panel counts as hidden as soon as either one is switched
    /// off.
    /// </summary>
    private bool Shown => panel.container!.ActiveSelf && panel.SceneObject.ActiveSelf;

    private void Show()
    {
        panel.Show(true, false);
        // Waits for the fade-in to end, so that no test acts on a half-opened panel.
        rig.Pump(() => panel.animated && Shown, what: "fade-in");
    }

    /// <summary>
    /// The delegate hands back the same grids whenever it is called, so a second spin in a test can
    /// rest on the same result.
    /// </summary>
    private void Rig(int[][] main, int[][] sub) => roads.Slots3x3.NextReels = () => (main, sub);

    private void AssertReelsShow(int[][] main, int[][] sub)
    {
        // Grids are indexed by reel first and row second. Assert.Same demands the very sprite the
        // machine maps the value to, not one that merely looks alike.
        for (var c = 0; c < 3; c++)
            for (var row = 0; row < 3; row++)
                Assert.Same(slot.Icon1(main[c][row]), slot.mainReels!.ResultCell(c, row).imgIcon!.Sprite);
        for (var j = 0; j < 2; j++)
            for (var row = 0; row < 3; row++)
                Assert.Same(slot.GetSpriteIcon2ByValue(sub[j][row]), slot.subReels!.ResultCell(j, row).imgIcon!.Sprite);
    }

    [Fact]
    public void ABetButtonPicksTheStakeAndASpinLocksTheCloseAndBetButtonsUntilItsWinIsShown()
    {
        slot.btnBets[1].OnClick.Invoke();
        // The picked stake's own button is the disabled one. During a spin all three are disabled,
        // so seeing this pattern again later proves that the lock was lifted and the choice kept.
        Assert.Equal(new[] { true, false, true }, slot.btnBets.Select(b => b.Interactable));
        Assert.Same(slot.sprBetActive, slot.btnBets[1].Image!.Sprite);
        Assert.Same(slot.sprBetNormal, slot.btnBets[0].Image!.Sprite);
        rig.Pump(() => slot.txtJackpot!.Value == GameUtils.FormatNumber(roads.Slots3x3.Jackpot(1000)), Engine, "the 1.000 level's jackpot");

        Rig(MiddleLemons, FiveAndFive);
        slot.ActSpin();
        Assert.False(slot.btnClose!.Interactable || slot.btnSpin!.Interactable || slot.btnBets.Any(b => b.Interactable));
        // Symbol 2's pay times 5, twenty stakes: a mega win whose banner comes before the line.
        rig.Pump(() => slot.effectMegaWin!.IsPlaying, Engine, "the mega-win banner");
        // A close asked for in the middle of a spin must do nothing; the half second gives a
        // wrongly started fade time to show.
        panel.ActClose();
        rig.Run(0.5);
        Assert.True(Shown);
        rig.Pump(() => slot.tfLines!.Children[0].SceneObject.ActiveSelf, Engine, "the middle line lit");
        rig.Pump(() => !slot.isSpinning, Engine, "the controls handed back");
        Assert.Equal(new[] { true, false, true }, slot.btnBets.Select(b => b.Interactable));
        Assert.True(slot.btnClose.Interactable);
        // Four stakes for the symbol times the combo of 5 make 20,000 on a stake of 1,000, so the
        // account ends 19,000 up.
        Assert.Equal(ReadyAccount.Cash - 1_000 + 1_000L * Mini3x3Road.Pays[1] * 5, Account.Cash);
        Assert.Equal(Account.Cash, Login.Coin);
        AssertReelsShow(MiddleLemons, FiveAndFive);
        Assert.Equal(1, Spins());

        // Not enough coins: the server's text with the way to the shop, and fast play off again.
        Account.Cash = 50;
        // Switching boost on starts a spin by itself, with no ActSpin. The stake is still 1,000
        // against 50 coins, so the server refuses and the balance stays at 50.
        slot.toggleBoost!.IsOn = true;
        rig.Pump(() => rig.App.confirmDialog!.isShow, Engine, "the refusal");
        Assert.Equal(Mini3x3Road.TextNotEnoughCoins, rig.App.confirmDialog!.txtMsg!.Value);
        Assert.False(slot.toggleBoost.IsOn || slot.isSpinning);
        Assert.True(slot.btnClose.Interactable && slot.btnSpin!.Interactable);
        Assert.Equal(50, Account.Cash);
    }

    [Fact]
    public void AForcedHideEndsASpinUnderWaySoThePanelOpensIdleOnTheServersReels()
    {
        Rig(MiddleLemons, NoCombo);
        slot.ActSpin();
        // The reply is in and the reels run: the panel goes at once, resting on the result.
        rig.Pump(() => slot.lastSpinResponse != null && slot.mainReels!.strips[2].AnchoredPosition.Y < -100, Engine, "the reels running");
        panel.Show(false, true);
        Assert.False(Shown);
        Assert.False(slot.isSpinning);
        // Zero is the strips' resting position, so the hide must finish the run as well as stop
        // it.
        Assert.All(slot.mainReels!.strips.Concat(slot.subReels!.strips), s => Assert.Equal(0, s.AnchoredPosition.Y));
        AssertReelsShow(MiddleLemons, NoCombo);
        Assert.Equal(Account.Cash, Login.Coin);

        Show();
        Assert.True(slot.btnSpin!.Interactable && slot.btnClose!.Interactable);
        // A spin that completes now shows that the cut-off one left no lock or stale state behind.
        slot.ActSpin();
        rig.Pump(() => Spins() == 2 && !slot.isSpinning, Engine, "a spin after the forced hide");
        Assert.Equal(Account.Cash, Login.Coin);
    }

    [Fact]
    public void AForcedHideWhileTheReplyIsAwaitedLeavesTheLateReplyOnlyTheBalance()
    {
        ServerRequest? held = null;
        // The handler keeps the request without answering, which holds the spin open until the
        // test replies by hand.
        rig.Server.Handle("SLT1", (Action<ServerRequest>)(r => held = r));
        slot.toggleAuto!.IsOn = true;
        rig.Pump(() => held != null, Engine, "the spin request");
        Assert.False(slot.toggleBoost!.Interactable);
        panel.Show(false, true);
        Assert.False(slot.isSpinning || slot.toggleAuto.IsOn);
        Assert.True(slot.toggleBoost.Interactable);

        // The balance of 4,321 is unlike the account's own, so seeing it on the client proves that
        // this reply was the one read.
        var late = new SLT1_Response
        {
            ErrorCode = 0, MainSlots = SlotBook.Grid(MiddleLemons), SubSlots = SlotBook.Grid(NoCombo), WinCash = 200, CurrentCash = 4_321,
            WinLines = (JSONArray)JSON.Parse("[{\"Index\":1,\"WinCash\":200}]"),
        };
        held!.Reply(late.ToJsonNode());
        rig.Pump(() => Login.Coin == 4_321, Engine, "the late balance");
        Show();
        // Time for a wrongly revived spin, or a further auto spin, to show itself before the
        // checks.
        rig.Run(4);
        Assert.Null(slot.lastSpinResponse);
        Assert.False(slot.isSpinning);
        Assert.Equal(1, Spins());
    }

    [Fact]
    public void ClosedAsAutoPlayWaitsForItsNextSpinThePanelSendsNoneAndPollsNothingWhileHidden()
    {
        Rig(MiddleLemons, NoCombo);
        slot.toggleAuto!.IsOn = true;
        rig.Pump(() => Spins() == 1 && !slot.isSpinning, Engine, "the first spin handed back");
        // Auto's next spin is due half a second after the controls come back, while the fade-out still runs.
        rig.Run(0.3);
        // The close falls 0.3 s into the half-second wait, so the next spin would come due about
        // 0.2 s later.
        panel.ActClose();
        rig.Pump(() => !Shown, Engine, "the panel hidden");
        // Counted only once the panel is hidden, since polls made before that are allowed.
        var polls = rig.Count("SLT0");
        rig.Run(12);
        Assert.Equal(1, Spins());
        Assert.Equal(polls, rig.Count("SLT0"));
        // One spin only: 100 staked and 400 won, 300 up, as the middle combos 0 and 3 differ and
        // multiply nothing.
        Assert.Equal(ReadyAccount.Cash - 100 + 100L * Mini3x3Road.Pays[1], Account.Cash);
        Assert.Equal(Account.Cash, Login.Coin);

        // Shown again: auto is off and the jackpot is asked at once.
        Show();
        Assert.False(slot.toggleAuto.IsOn);
        rig.Pump(() => rig.Count("SLT0") == polls + 1, Engine, "the jackpot on showing");
    }
}
