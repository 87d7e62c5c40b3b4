using Game;
using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Game.Tests.App;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The floating TaiXiu panel on the real application object, fed poll answers, stake answers and pushes by hand.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TaiXiuPanelTests : IDisposable
{
    private readonly AppRig rig;
    private readonly TaiXiuController tx;

    public TaiXiuPanelTests()
    {
        rig = new AppRig(recordAlerts: false).Started();
        tx = (TaiXiuController)FloatingGames.Of(rig.Host.World).TaiXiu!;
        Configs.Login.Nickname = "minh";
        Configs.Login.Coin = 50_000;
    }

    public void Dispose()
    {
        TaiXiuController.isBetting = false;
        UITween.StopAllActions();
        rig.Dispose();
    }

    private void ShowAndSettle()
    {
        tx.Show(true);
        rig.Pump(() => tx.animated, what: "fade-in");
    }

    private static MBS1_Response Answer(byte state, long remain, byte[]? dice = null, long big = 0, long small = 0) => new()
    {
        ErrorCode = 0, GameSession = 77, GameState = state, RemainTime = remain, Dices = dice ?? [], BigMoney = big, SmallMoney = small,
        Histories = [1, 0, 0],
    };

    [Theory]
    [InlineData("0", 5_000_000, "5.000.000")]
    [InlineData("999.000.000", 5_000_000, "999.999.999")]
    [InlineData("1.000", 100, "1.100")]
    public void QuickAmountsAddUpToTheLargestStake(string shown, long amount, string expected) =>
        Assert.Equal(expected, TaiXiuController.WithQuick(shown, amount));

    [Theory]
    [InlineData("0", 7, "7")]
    [InlineData("12", -1, "12.000")]
    [InlineData("999.999.999", -1, "999.999.999")]
    [InlineData("0", -2, "0")]
    [InlineData("5", -2, "0")]
    [InlineData("1.234", -2, "123")]
    public void DigitKeysAppendAndDeleteTheShownAmount(string shown, long key, string expected) =>
        Assert.Equal(expected, TaiXiuController.WithKey(shown, key));

    [Fact]
    public void TheCountdownShowsTwoDigitsAndASpentCountdownPollsLessAndLessOften()
    {
        Configs.Login.IsLogin = true;
        rig.Server.Handle<MBS1_Request>((_, _) => Answer(1, 0));
        tx.currentTime = 9.4f;
        tx.Step(0);
        Assert.Equal(("09", "00:09"), (tx.txtTime!.Value, tx.txtTimeLeft!.Value));

        // The panel stays hidden, so only these steps drive it: ten seconds past the end of the countdown.
        tx.currentTime = -0.01f;
        var before = rig.Count("MBS1");
        for (var i = 0; i < 100; i++) tx.Step(0.1f);
        rig.Run(0.5);
        // 0.3 s, then 1 and 3 s apart: four polls, where a fixed 0.3 s would send thirty.
        Assert.InRange(rig.Count("MBS1") - before, 3, 5);
    }

    [Fact]
    public void AResultSeenLateShowsAtOnceWhileAResultSeenFromTheStartPlaysTheShowAndTheWin()
    {
        ShowAndSettle();
        var heard = rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH);
        tx.OnState(Answer(2, 12, [6, 5, 4]));
        Assert.True(tx.tfDiceResult!.ActiveSelf);
        Assert.Equal("15", tx.txtScore!.Value);
        Assert.Equal(TaiXiuController.StateWin, tx.animImgTai!.state);
        Assert.Equal(TaiXiuController.DragonLoop, tx.dragonState);
        Assert.False(tx.txtWinCash!.SceneObject.ActiveSelf);
        Assert.Equal(heard, rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH));

        // The next period: bets, then its result with time enough for the show.
        tx.OnState(Answer(1, 40, big: 1000));
        Assert.False(tx.tfDiceResult.ActiveSelf);
        tx.OnWin(new MBS0_Push { WinCash = 2000, CurrentCash = 52_000 });
        Assert.Equal(52_000, Configs.Login.Coin);
        tx.OnState(Answer(2, 14, [1, 2, 3]));
        Assert.Equal(TaiXiuController.DragonFire, tx.dragonState);
        Assert.False(tx.tfDiceResult.ActiveSelf);
        rig.Pump(() => tx.tfDiceResult.ActiveSelf, timeoutMs: 60_000, what: "result after the show");
        Assert.Equal(TaiXiuController.StateWin, tx.animImgXiu!.state);
        Assert.True(tx.txtWinCash.SceneObject.ActiveSelf);
        Assert.Equal("+2.000", tx.txtWinCash.Value);
        Assert.True(rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH) > heard);
    }

    [Fact]
    public void AWinWhileHiddenRefreshesTheBalancesAtOnce()
    {
        var heard = rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH);
        tx.OnWin(new MBS0_Push { WinCash = 500, CurrentCash = 60_000 });
        Assert.Equal((60_000L, heard + 1), (Configs.Login.Coin, rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH)));
    }

    [Fact]
    public void AcceptedStakesRaiseTheSideAndAnAnswerWithoutABalanceKeepsIt()
    {
        ShowAndSettle();
        tx.OnState(Answer(1, 30, big: 10_000));
        tx.OnStakeReply(new MBS2_Response { ErrorCode = 0, CurrentCash = 49_000 }, TaiXiuController.SlotTai, 1000);
        tx.OnStakeReply(new MBS2_Response(JSON.Parse("[0,0]")), TaiXiuController.SlotTai, 1000);
        Assert.True(TaiXiuController.isBetting);
        Assert.Equal(49_000, Configs.Login.Coin);
        Assert.Equal(("12.000", "2.000", "0"), (tx.txtTotalTai!.Value, tx.txtBetedTai!.Value, tx.txtBetedXiu!.Value));
        // The result phase ends the stake's guard.
        tx.OnState(Answer(2, 5, [1, 1, 1]));
        Assert.False(TaiXiuController.isBetting);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void ARefusedStakeShowsTheServersText(int code, bool offersPurchase)
    {
        tx.OnStakeReply(new MBS2_Response { ErrorCode = code, ErrorMsg = "Không được" }, TaiXiuController.SlotXiu, 100);
        Assert.Equal((offersPurchase, !offersPurchase), (rig.App.confirmDialog!.isShow, rig.App.alertDialog!.isShow));
        Assert.False(TaiXiuController.isBetting);
    }

    [Fact]
    public void AStakeOfNothingIsRefusedAndTheKeypadFollowsTheSide()
    {
        ShowAndSettle();
        tx.ActBetTai();
        Assert.True(tx.goButtons!.ActiveSelf);
        Assert.False(tx.btnTai!.SceneObject.ActiveSelf);
        Assert.Equal("0", tx.txtTai!.Value);
        var sent = rig.Count("MBS2");
        tx.ActBtnAgree();
        Assert.True(rig.App.alertDialog!.isShow);
        tx.AddQuick(1000);
        tx.PressKey(5);
        Assert.Equal("10.005", tx.txtTai.Value);
        tx.ActBtnCancel();
        Assert.Equal(("", true), (tx.txtTai.Value, tx.btnTai.SceneObject.ActiveSelf));
        rig.Run(0.3);
        Assert.Equal(sent, rig.Count("MBS2"));
    }

    [Fact]
    public void ChatRowsShowPlayerTextAsTypedSkipTheOwnEchoAndRecycleTheOldest()
    {
        ShowAndSettle();
        tx.ShowChat();
        JSONObject Line(string nick, string text) => new() { ["nickname"] = nick, ["message"] = text };
        tx.OnChatPush(new MSG2_Push { Type = 3, Message = Line("<b>an</b>", "<color=#ff0000>đỏ</color></noparse><b>x") });
        rig.Run(0.1);
        var shown = RowText(0);
        Assert.Contains("<b>an</b>:", shown.Replace(" ", ""), StringComparison.Ordinal);
        Assert.Contains("</noparse><b>x", shown.Replace(" ", ""), StringComparison.Ordinal);

        tx.OnChatPush(new MSG2_Push { Type = 3, Message = Line("minh", "echo") });
        tx.OnChatPush(new MSG2_Push { Type = 0, Message = Line("bình", "world room") });
        Assert.Equal(1, ActiveRows());
        for (var i = 0; i < 56; i++) tx.OnChatPush(new MSG2_Push { Type = 3, Message = Line("bình", "m" + i) });
        // Fifty-one rows at most: the newest fifty-one lines, the oldest row reused for each new one.
        Assert.Equal(51, tx.scrListChat!.Content!.ChildCount);
        Assert.Equal(51, ActiveRows());
        Assert.EndsWith("m5", RowText(0).TrimEnd());
        Assert.EndsWith("m55", RowText(50).TrimEnd());
    }

    private int ActiveRows() => tx.scrListChat!.Content!.Children.Count(c => c.SceneObject.ActiveSelf);

    private string RowText(int child) =>
        string.Concat(tx.scrListChat!.Content!.GetChild(child).SceneObject.GetComponentInChildren<Zarn.Engine.UI.Text>()!.Runs.Select(r => r.Text));
}
