/*
 * Drives the floating MiniPoker panel inside the whole application, with spins answered by the
 * local server's slot or fed to the controller by hand. LogInAndShow is the entry for tests that
 * need an account and a visible panel; Rigged queues the hands the slot deals next, and Spins
 * tells how many requests went out. Answers arrive only while the rig is pumped, so each step
 * waits for a visible state before it asserts. The card tables and the hand ranking are checked
 * without a login.
 */
using Game;
using Game.Common;
using Game.Lobby;
using Game.MiniPoker;
using Game.Network;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The floating MiniPoker slot on the real application object against the stand-in's slot over loopback.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MiniPokerTests : IDisposable
{
    private readonly AppRig rig;
    private readonly StandInRoads roads;
    private readonly MiniPokerController mp;

    /// <summary>
    /// The order matters: the slot is installed on the server before the application starts, and
    /// the floating games can be looked up only once it has started.
    /// </summary>
    public MiniPokerTests()
    {
        rig = new AppRig(recordAlerts: false);
        roads = StandInRoads.Install(rig.Server);
        rig.Started();
        mp = (MiniPokerController)FloatingGames.Of(rig.Host.World).MiniPoker!;
    }

    public void Dispose()
    {
        // A static flag outlives the controller; left set by a test that ended in mid-spin, it
        // would carry over into the next one.
        MiniPokerController.isBetting = false;
        UITween.StopAllActions();
        roads.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// Waits until the fade-in is over, so that a test starts from a panel that is fully open.
    /// </summary>
    private void LogInAndShow()
    {
        rig.LogInReadyAccount();
        mp.Show(true, false);
        rig.Pump(() => mp.animated, what: "fade-in");
    }

    /// <summary>
    /// A code is ten times the rank plus the suit, with the ace as 14. Pictures come in blocks of
    /// 13 per suit, ace first: 103 is a ten of suit 3, so 3 * 13 + 9 = 48, and 142 is the ace of
    /// suit 2, so 26.
    /// </summary>
    [Theory]
    [InlineData(20, 1)]
    [InlineData(142, 26)]
    [InlineData(132, 38)]
    [InlineData(102, 35)]
    [InlineData(103, 48)]
    [InlineData(140, 0)]
    [InlineData(133, 51)]
    public void CardCodesMapToTheirPictures(int code, int picture)
    {
        mp.InitCardsMap();
        Assert.Equal(picture, mp.cardsMap[code]);
    }

    /// <summary>
    /// Ranks are the tens and suits the last digit: 20, 21, 22, 53, 50 is three twos and two fives.
    /// The ace, 140, also counts low, which makes 140, 21, 32, 43, 50 a straight. RoyalFlush covers
    /// a straight flush such as five to nine; the runs from the ace up and from ten to the ace have
    /// ranks of their own.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 31, 42, 63, 140 }, WinType.HightCard)]
    [InlineData(new[] { 20, 21, 42, 53, 140 }, WinType.OnePair)]
    [InlineData(new[] { 20, 21, 42, 43, 140 }, WinType.TwoPair)]
    [InlineData(new[] { 20, 21, 22, 53, 140 }, WinType.ThreeOfAkind)]
    [InlineData(new[] { 140, 21, 32, 43, 50 }, WinType.Straight)]
    [InlineData(new[] { 20, 40, 60, 80, 120 }, WinType.Flush)]
    [InlineData(new[] { 20, 21, 22, 53, 50 }, WinType.FullHouse)]
    [InlineData(new[] { 20, 21, 22, 23, 140 }, WinType.FourOfAkind)]
    [InlineData(new[] { 50, 60, 70, 80, 90 }, WinType.RoyalFlush)]
    [InlineData(new[] { 140, 20, 30, 40, 50 }, WinType.LowRoyalFlush)]
    [InlineData(new[] { 100, 110, 120, 130, 140 }, WinType.HightRoyalFlish)]
    public void TheStandInRanksTheHand(int[] cards, WinType rank) => Assert.Equal(rank, MiniPokerRoad.Rank(cards));

    /// <summary>
    /// Spin is called with a hand of its own, so this part needs neither login nor server. The
    /// flourish has to be visible at once and gone shortly after its set length.
    /// </summary>
    [Fact]
    public void ASpinPlaysItsFlourishOnceAndThePanelDrawsItsTogglesAndHistoryHeadsAsTheSlotsDo()
    {
        var flourish = mp.skeletonSpin!;
        Assert.False(flourish.ActiveSelf);
        mp.Spin([20, 31, 42, 63, 140]);
        Assert.True(flourish.ActiveSelf);
        rig.Run(MiniPokerController.SpinFlourishSeconds + 0.2);
        Assert.False(flourish.ActiveSelf);

        // The toggles are the slots' rounded boxes, not the plain default square.
        var plain = Zarn.Engine.UI.UIFactory.CreateToggle("Plain", flourish.Transform, new System.Numerics.Vector2(36, 36), default);
        foreach (var toggle in new[] { mp.toggleAuto!, mp.toggleBoost! })
            Assert.NotSame(((Zarn.Engine.UI.Image)plain.TargetGraphic!).Sprite, ((Zarn.Engine.UI.Image)toggle.TargetGraphic!).Sprite);
        var history = mp.popups.Single(p => p.Name == "PopupHistoryMiniPoker");
        var heads = history.GetComponentsInChildren<Zarn.Engine.UI.Text>(true).Where(t => t.SceneObject.Name == "Column").Select(t => t.Value);
        Assert.Equal(["Phiên", "Thời gian", "Mức cược", "Thắng", "Bài"], heads);
    }

    [Fact]
    public void TheBannerTakesTheHandsPictureByItsExactName()
    {
        var banner = mp.winEffect!;
        var straight = banner.sprWins.Single(s => s.Name == "sanh");
        // A straight flush's picture listed first also ends with the straight's name.
        banner.sprWins.Remove(straight);
        // Inserting at Count puts the straight's picture last, so a lookup that settles for a
        // matching ending meets another one first.
        banner.sprWins.Insert(banner.sprWins.Count, straight);
        banner.Play(1, WinType.Straight, 800, null, null);
        Assert.Same(straight, banner.imgWin!.Sprite);
        banner.Stop();
    }

    /// <summary>
    /// The queued hands are all high cards, which win nothing, so the balance falls by the blind of
    /// 100 with every spin sent.
    /// </summary>
    [Fact]
    public void AutoKeepsSpinningUntilSwitchedOffAndSwitchingOnWhileAnswerIsAwaitedSendsNoFurtherSpin()
    {
        LogInAndShow();
        var account = roads.Book.Find(ReadyAccount.UserId)!;
        var start = account.Cash;
        for (var i = 0; i < 6; i++) roads.MiniPoker.Rigged.Enqueue([20, 31, 42, 63, 140]);
        mp.ActSpin();
        mp.toggleAuto!.IsOn = true;
        rig.Pump(() => mp.isSpinning, timeoutMs: 60_000, what: "first answer");
        // Auto was switched on while the first answer was pending. One request at this point shows
        // that the switch did not send a second spin beside the one in flight.
        Assert.Equal(1, Spins());
        rig.Pump(() => Spins() >= 3, timeoutMs: 60_000, what: "auto spins");
        mp.toggleAuto.IsOn = false;
        rig.Pump(() => !mp.isSpinning && !MiniPokerController.isBetting, timeoutMs: 60_000, what: "series end");
        // Read only after the series has ended, because a spin under way when auto goes off still
        // runs to its end. The count must then hold for another 1.5 seconds.
        var sent = Spins();
        rig.Run(1.5);
        Assert.Equal(sent, Spins());
        // Nothing won: every spin cost the blind, and the balance shown is the account's.
        Assert.Equal(start - sent * 100, account.Cash);
        Assert.Equal(account.Cash, Configs.Login.Coin);
        Assert.True(mp.btnSpin!.Interactable);
    }

    [Fact]
    public void AWinningSpinShowsTheBannerAndAnErrorStopsTheSeries()
    {
        LogInAndShow();
        var account = roads.Book.Find(ReadyAccount.UserId)!;
        roads.MiniPoker.Rigged.Enqueue([20, 21, 22, 53, 50]);
        mp.ActSpin();
        rig.Pump(() => mp.winEffect!.SceneObject.ActiveSelf, timeoutMs: 60_000, what: "banner");
        // The banner shows the win itself, the blind of 100 times the full house's multiplier,
        // with a plus sign and grouped digits.
        Assert.Equal("+" + GameUtils.FormatNumber(100 * MiniPokerRoad.Multipliers[WinType.FullHouse]), mp.winEffect!.txtCash!.Value);
        rig.Pump(() => !mp.isSpinning, timeoutMs: 60_000, what: "spin end");
        Assert.Equal(account.Cash, Configs.Login.Coin);

        // 50 coins cannot pay the blind of 100. Switching boost on starts the spin by itself, and
        // the refusal has to switch it off again, or the series would go on asking.
        account.Cash = 50;
        mp.toggleBoost!.IsOn = true;
        rig.Pump(() => rig.App.alertDialog!.isShow, timeoutMs: 60_000, what: "refusal");
        Assert.Equal(MiniPokerRoad.TextNotEnoughCoins, rig.App.alertDialog!.txtMsg!.Value);
        Assert.False(mp.toggleBoost.IsOn);
        Assert.False(MiniPokerController.isBetting);
        Assert.True(mp.btnSpin!.Interactable);
    }

    [Fact]
    public void AForcedHideEndsASpinSoThePanelOpensIdleAndALateAnswerOnlyKeepsTheBalance()
    {
        LogInAndShow();
        mp.ActSpin();
        rig.Pump(() => mp.isSpinning, timeoutMs: 60_000, what: "spinning");
        // A forced hide takes effect within the call: the flags are checked with no frame in
        // between.
        mp.Show(false, true);
        Assert.False(mp.isSpinning);
        Assert.False(MiniPokerController.isBetting);
        mp.Show(true, false);
        rig.Pump(() => mp.animated, what: "fade-in");
        Assert.True(mp.btnSpin!.Interactable);

        // The time-out gives the controls back; the answer that still comes spins nothing.
        rig.Server.Handle<MPK2_Request>((_, _) => null);
        mp.ActSpin();
        // One step just beyond the limit stands in for the wait, and the button must be free again
        // without any answer.
        mp.Step(mp.timeOutSpin + 0.1f);
        Assert.True(mp.btnSpin.Interactable);
        // Called by hand as the late answer. Only CurrentCash counts: the balance becomes 4321,
        // the WinCash of 100 is not added on top, and no reels start.
        mp.OnSpinReply(new MPK2_Response { ErrorCode = 0, Rank = 1, WinCash = 100, CurrentCash = 4321, Cards = new Kelpie.JSONArray() }, 100, token: 1);
        Assert.False(mp.isSpinning);
        Assert.Equal(4321, Configs.Login.Coin);
    }

    [Fact]
    public void TheHistoryDrawsTheCardsOfPastSpinsAndTheHonoursTintEveryOtherRow()
    {
        LogInAndShow();
        // The global prefix is needed because inside the namespace Zarn.Game.Tests the plain name
        // Game means Zarn.Game.
        var history = mp.popups[0].GetComponent<global::Game.MiniPoker.PopupHistory>()!;
        history.Show(true);
        // A text spin number shows without its quotes.
        history.OnHistories((Kelpie.JSONArray)Kelpie.JSON.Parse(
            "[{\"GameSession\":\"123\",\"CreateTime\":\"19/12 10:00:00\",\"Blind\":1000,\"WinCash\":0,\"Cards\":[142,132,122,112,102]}]"));
        rig.Pump(() => history.listView!.GetItem(0) != null, what: "history row");
        var row = history.listView!.GetItem(0)!.SceneObject.GetComponent<global::Game.MiniPoker.ItemHistory>()!;
        Assert.Equal(("#123", "1.000"), (row.txtSession!.Value, row.txtBet!.Value));
        // The codes run from the ace down to the ten of suit 2, whose block starts at 26: the ace
        // is 26 itself, the king 38 and the ten 35.
        Assert.Equal(new[] { 26, 38, 37, 36, 35 }.Select(i => mp.sprCards[i]), row.imgCards.Select(c => c.Sprite));

        var honors = mp.popups[1].GetComponent<PopupHonors>()!;
        honors.Show(true);
        // The overlay stays up while the top wins are asked for.
        Assert.True(rig.OverlayShown);
        // The server's own answer has to be in before the rows below are fed by hand; arriving
        // later, it could replace them.
        rig.Pump(() => !rig.OverlayShown, what: "honours answer");
        honors.OnHistories((Kelpie.JSONArray)Kelpie.JSON.Parse("[{\"Nickname\":\"a\",\"WinCash\":5},{\"Nickname\":\"b\",\"WinCash\":4},{\"Nickname\":\"c\",\"WinCash\":3}]"));
        rig.Pump(() => honors.listView!.GetItem(2) != null, what: "honours rows");
        var tints = Enumerable.Range(0, 3).Select(i => honors.listView!.GetItem(i)!.SceneObject.GetComponent<Zarn.Engine.UI.Image>()!.Color.A).ToArray();
        // Rows 0 and 2 carry the tint with an alpha of 80 out of 255, and row 1 is fully
        // transparent.
        Assert.Equal(new[] { 80 / 255f, 0f, 80 / 255f }, tints);
        // Hiding the panel closes its popups.
        mp.Show(false, true);
        Assert.False(history.isShow || honors.isShow);
    }

    /// <summary>
    /// Counts the spin requests by their message name, so a spin sent twice shows up even if the
    /// panel looks the same.
    /// </summary>
    private int Spins() => rig.Count("MPK2");
}
