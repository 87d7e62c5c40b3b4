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

    [Theory]
    [InlineData(-9000, 0, false)]     // to the left edge: the chat's side of the panel
    [InlineData(-9000, 0, true)]      // the same with the chat open while dragged
    [InlineData(9000, -9000, false)]  // to the top right
    [InlineData(-9000, 9000, true)]   // to the bottom left
    public void TheChatStaysOnTheScreenWhereverThePanelIsDragged(float dx, float dy, bool chatOpenFirst)
    {
        ShowAndSettle();
        var host = rig.Host;
        var chatButton = tx.SceneObject.Transform.Find("BtnChat")!.SceneObject;
        if (chatOpenFirst) FramePointer.Click(host, chatButton);
        // Pressed on the title row, beside the round's number, and dragged as far as it goes.
        var title = FramePointer.SpotOf(tx.txtSession!.SceneObject) + new System.Numerics.Vector2(90, 0);
        FramePointer.Drag(host, title, title + new System.Numerics.Vector2(dx, dy));
        if (!chatOpenFirst) FramePointer.Click(host, chatButton);
        Assert.True(tx.panelChat!.ActiveSelf, "the chat opens");
        var panel = FramePointer.BoundsOf((Zarn.Engine.UI.RectTransform)tx.Transform);
        var chat = FramePointer.BoundsOf((Zarn.Engine.UI.RectTransform)tx.panelChat.Transform);
        Assert.True(MathF.Abs(tx.Transform.LocalPosition.X) > 250, $"the panel was not dragged: {panel}");
        Assert.True(chat.X >= 0 && chat.Y >= 0 && chat.X + chat.Width <= 1280 && chat.Y + chat.Height <= 720, $"the chat at {chat} runs off the screen");
        // The panel the player chats beside stays whole: its sides, round number, bowl and timer in view.
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= 1280 && panel.Y + panel.Height <= 720, $"the panel at {panel} runs off the screen");
        // Beside the panel, not over it.
        Assert.True(chat.X >= panel.X + panel.Width - 1 || chat.X + chat.Width <= panel.X + 1, $"the chat at {chat} lies on the panel at {panel}");
    }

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
    public void RoundsTurningOverWithTheTotalsMovingAllocateNothingButTheTextsOfTheNewFigures()
    {
        ShowAndSettle();
        // A round: bets come in at every poll, then the dragon breathes, the dice roll and the next round begins.
        // The answers are made first, as the poll's one answer object is read again in place.
        MBS1_Response[] Round(int r)
        {
            var answers = new List<MBS1_Response>();
            for (var i = 0; i < 10; i++)
            {
                var bets = Answer(1, 40 - i, big: 1000 * (r * 10 + i + 1) + r, small: 700 * (r * 10 + i + 1));
                bets.GameSession = 1000 + r;
                bets.BigCount = i;
                answers.Add(bets);
            }
            foreach (var remain in new long[] { 14, 12, 11 })
            {
                var result = Answer(2, remain, [1, 2, (byte)(r % 4 + 3)], big: 1000 * (r * 10 + 10) + r, small: 700 * (r * 10 + 10));
                result.GameSession = 1000 + r;
                result.BigCount = 9;
                answers.Add(result);
            }
            return answers.ToArray();
        }
        // Each new figure's text is the one thing a changed total may cost: its string, of the size the runtime gives it.
        static long StringBytes(int length)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _ = new string('0', length);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        static long TextBytes(MBS1_Response[] answers, MBS1_Response last) => answers.Select((a, i) => (a, before: i == 0 ? last : answers[i - 1]))
            .Sum(p => (p.a.BigMoney != p.before.BigMoney ? StringBytes(GameUtils.FormatNumber(p.a.BigMoney).Length) : 0)
                + (p.a.SmallMoney != p.before.SmallMoney ? StringBytes(GameUtils.FormatNumber(p.a.SmallMoney).Length) : 0)
                + (p.a.GameSession != p.before.GameSession ? StringBytes(("#" + p.a.GameSession).Length) : 0));
        void Play(MBS1_Response[] answers)
        {
            foreach (var answer in answers)
            {
                tx.OnState(answer);
                for (var f = 0; f < (answer.GameState == 2 && answer.RemainTime == 14 ? 120 : 30); f++) rig.Host.Step(1.0 / 60);
            }
        }

        var rounds = Enumerable.Range(0, 6).Select(Round).ToArray();
        Play(rounds[0]);
        Play(rounds[1]);
        Assert.Equal(TaiXiuController.DragonLoop, tx.dragonState);
        Assert.True(tx.tfDiceResult!.ActiveSelf);
        // The least of a few rounds beyond their texts: the runtime's own work while the loops warm lands in one at most.
        var least = long.MaxValue;
        for (var r = 2; r < rounds.Length; r++)
        {
            var texts = TextBytes(rounds[r], rounds[r - 1][^1]);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Play(rounds[r]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before - texts);
        }

        Assert.Equal(0, least);
        // The rounds were played out: the last one's sum is shown and its totals are the last poll's.
        Assert.Equal(("#1005", "7", "60.005"), (tx.txtSession!.Value, tx.txtScore!.Value, tx.txtTotalTai!.Value));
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
