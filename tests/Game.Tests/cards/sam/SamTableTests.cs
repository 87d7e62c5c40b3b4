/*
 * Drives a SamTable by hand, without a server: Table builds one on the scripted link and gives it
 * the State JSON, Push feeds it messages through OnPush, and the tests read the table's fields,
 * the requests in link.Sent and the toasts. A state must be accepted before pushes count, and the
 * order of the messages is part of each scenario. Time stands still until a test moves now, and
 * link.Answer is replaced when the next request needs another reply.
 */
using Core;
using Game;
using Game.CardGame;
using Game.Sam;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Sam table's logic against scripted replies and pushes, on a hand clock of its own.</summary>
public sealed class SamTableTests
{
    /// <summary>
    /// The own user id; payloads below also spell it out as 500, so both must change together.
    /// </summary>
    private const long Me = 500;
    private readonly ScriptedTableLink link = new();
    private readonly List<string> toasts = new();
    /// <summary>
    /// Read by the table through its Clock closure, in seconds, so a new value counts from the
    /// table's next reading.
    /// </summary>
    private double now;

    private SamTable Table(string state)
    {
        var table = new SamTable(Me, link, new Random(3)) { Clock = () => now };
        table.Toast += toasts.Add;
        // Game actions are accepted by default and other routes get null; a test that needs a
        // certain reply sets Answer again afterwards.
        link.Answer = (route, _) => route == Routes.LobbyDoGameAction ? Ok() : null;
        table.TakeState(JSON.Parse(state));
        return table;
    }

    // Me at server seat 1; users 7, 8 and 9 at 2, 3 and 0.
    private static string State(int state, string game = "", string own = "", long owner = 7) => $$$"""
        {"code":200,"data":{"id":41,"name":"Sâm","blind":100,"owner":{{{owner}}}},"game":{"state":{{{state}}},"cPlayer":1,"remainTime":0,"totalTime":15000,{{{game}}}
         "players":[{"pData":{"userId":{{{Me}}},"position":1,"nickname":"A","cash":5000}{{{own}}}},{"pData":{"userId":7,"position":2,"nickname":"B"},"noCard":10},
                    {"pData":{"userId":8,"position":3,"nickname":"C"},"noCard":1},{"pData":{"userId":9,"position":0,"nickname":"D"},"noCard":10}]}}
        """;

    /// <summary>
    /// A reply carries two codes, 200 for the request and 0 in data for the action. The inner text
    /// lands right after that 0, so it must start with a comma, as in ,"cuid":7.
    /// </summary>
    private static JSONNode Ok(string inner = "") => JSON.Parse("""{"code":200,"data":{"code":0""" + inner + "}}");

    private static void Push(SamTable table, int action, string data) => table.OnPush("81", JSON.Parse($$"""{"action":{{action}},"data":{{data}}}"""));

    [Fact]
    public void TheStateSeatsEveryoneRoundTheOwnSeatAndRestoresTheTrickAndTheDeclaration()
    {
        var table = Table(State(SamState.Playing, """ "samCall":8,"lastCards":[[31],[41]],""", ""","cards":[21,34,132]"""));
        // Server seats 1, 2, 3 and 0 become local places 0 to 3: the own seat comes first and the
        // rest follow round the table.
        Assert.Equal(new long[] { Me, 7, 8, 9 }, table.players.Select(p => p.userId));
        Assert.Equal(new[] { 34, 132, 21 }, table.meCurCards.Select(c => c.id));
        // cPlayer 1 is the own seat, so the turn is ours, and passing is open because lastCards
        // holds a play to beat.
        Assert.Equal((true, true, true), (table.showPlay, table.showPass, table.showSort));
        Assert.Equal(new[] { PlayLook.Earlier, PlayLook.Latest }, table.tableCards.Plays.Select(p => p.Look));
        Assert.All(table.tableCards.Plays, p => Assert.True(p.Restored));
        // samCall holds a user id, not a seat: 8 is found at local place 2.
        Assert.Equal((false, true, false), (table.mePlayer.isBaoSam, table.players[2].isBaoSam, table.players[1].isHuySam));
        Assert.True(table.players[2].isBao1);

        // In the declaration phase every other seat shows it declined.
        var baoSam = Table(State(SamState.BaoSam, """ "samCall":8,"""));
        Assert.Equal(new[] { true, true, false, true }, baoSam.players.Select(p => p.isHuySam));
        Assert.False(baoSam.showBaoSam);

        var ended = Table(State(SamState.Playing, """ "endData":{"cards":[{"uid":500,"cashChange":-300,"type":2,"cards":[21],"highlight":[21],"cash":4700}]},"""));
        // endData outweighs the Playing state sent with it, and its cash of 4700 replaces the 5000
        // of the player data.
        Assert.Equal((SamState.EndGame, true, WinType.Treo, 4700L), (ended.gameState, ended.showEndGame, ended.mePlayer.winType, ended.mePlayer.cash));
    }

    [Fact]
    public void TheActionLogNamesEveryPushTheSharedOnesToo()
    {
        var table = Table(State(SamState.Waiting));
        var log = new List<string>();
        table.Logged += log.Add;
        Push(table, SharedGameAction.ACTION_CHANGE_OWNER, """{"uid":8}""");
        Push(table, SamAction.ACTION_READY, """{"uid":8}""");
        Push(table, SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO, """{"blind":200,"name":"Mới"}""");
        Assert.Equal(["ACTION_CHANGE_OWNER", "ACTION_READY", "ACTION_ON_ROOM_CHANGE_INFO"], log);
    }

    [Fact]
    public void PushesWaitForTheStateAndARefusedStateLeavesThemDropped()
    {
        // Built directly, since Table would hand it an accepted state at once.
        var table = new SamTable(Me, link) { Clock = () => now };
        Push(table, SamAction.ACTION_SAM_REPORT, "{}");
        Assert.False(table.showBaoSam);
        table.TakeState(JSON.Parse("""{"code":500,"msg":"Bàn không tồn tại."}"""));
        Push(table, SamAction.ACTION_SAM_REPORT, "{}");
        Assert.False(table.showBaoSam);
        Assert.False(table.isGetStated);
    }

    [Fact]
    public void AHandFromTheDealThroughTheDeclarationPlaysAndTricksToTheClear()
    {
        var table = Table(State(SamState.Waiting));
        // cPlayer 3 is a server seat, the place of user 8. Only the own entry carries cards.
        Push(table, SamAction.ACTION_NEW_GAME, """{"state":{"cPlayer":3,"players":[{"pData":{"userId":500},"cards":[31,41,51,61,71,81,91,101,111,21]},{"pData":{"userId":7}},{"pData":{"userId":8}},{"pData":{"userId":9}}]}}""");
        Assert.Equal(SamState.BaoSam, table.gameState);
        // The deal starts at the first player (user 8) and goes round.
        Assert.Equal(new long[] { 8, 9, Me, 7 }, table.dealReceivers.Select(s => s.userId));
        Assert.False(table.cardsClickable);
        // The deal began at time 0, so this lands 0.01 before the sort; the 0.02 added next takes
        // it 0.01 past, and the sorted hand is checked after a Tick.
        now = table.DealLength + SamTable.SortAfterDeal - 0.01;
        table.Tick();
        Assert.False(table.showSort);
        now += 0.02;
        table.Tick();
        Assert.Equal(new[] { 31, 41, 51, 61, 71, 81, 91, 101, 111, 21 }, table.meCurCards.Select(c => c.id));
        Assert.True(table.showSort && table.cardsClickable);

        Push(table, SamAction.ACTION_SAM_REPORT, "{}");
        Assert.True(table.showBaoSam);
        table.ActBaoSam();
        Assert.Equal("""{"gid":4,"action":11,"data":{"status":true}}""", link.Sent[^1].Body.ToString());
        Assert.False(table.showBaoSam);
        Push(table, SamAction.ACTION_SAM_PLAYER, """{"uid":500,"nickname":"A"}""");
        Assert.Equal("\"A\" đã báo sâm", toasts[^1]);
        Push(table, SamAction.ACTION_SAM_CANCEL, """{"uid":7}""");
        Assert.True(table.players[1].isHuySam);
        Push(table, SamAction.ACTION_NEW_TURN, """{"uid":500}""");
        Assert.Equal((SamState.Playing, false), (table.gameState, table.players[1].isHuySam));

        // remain is set far ahead so that the turn does not run out during the test. With no play
        // on the table yet, the own seat may lead but not pass.
        Push(table, SamAction.ACTION_COUNT_DOWN, """{"remain":99999999999999,"totalTime":20000,"cuid":500,"highlight":[[31,41,51,61]]}""");
        Assert.Equal((true, false), (table.showPlay, table.showPass));
        // One picked card takes the server's suggestion once; the next pick pair falls back to the hand's own.
        now += 1;
        table.Pick(table.meCurCards[0]);
        Assert.Equal(new[] { 31, 41, 51, 61 }, table.GetCarsSelected().Select(c => c.id));
        Assert.Empty(table.cardsSuggest);
        link.Answer = (_, _) => Ok(""","cuid":7,"noCard":6,"type":5""");
        table.ActPlay();
        Assert.Equal("""{"gid":4,"action":2,"data":{"cards":[31,41,51,61]}}""", link.Sent[^1].Body.ToString());
        Assert.Equal(6, table.meCurCards.Count);
        // The cuid in the reply to the own play moves the turn to user 7, with no push needed.
        Assert.Same(table.players[1], table.curPlayerPlaying);
        Assert.Equal(PlayLook.Latest, table.tableCards.Plays.Single().Look);

        // A pick during the hand's re-layout waits.
        table.Pick(table.meCurCards[0]);
        Assert.Empty(table.GetCarsSelected());

        Push(table, SamAction.ACTION_PLAY_CARD, """{"uid":8,"cuid":9,"type":5,"noCard":1,"cards":[42,52,62,72]}""");
        Assert.Equal((1, true), (table.players[2].noCard, table.players[2].isBao1));
        Assert.Equal(new[] { PlayLook.Earlier, PlayLook.Latest }, table.tableCards.Plays.Select(p => p.Look));
        Push(table, SamAction.ACTION_SKIP, """{"uid":9,"nuid":500}""");
        Assert.True(table.players[3].isPassed);
        Push(table, SamAction.ACTION_COUNT_DOWN, """{"remain":99999999999999,"totalTime":20000,"cuid":500}""");
        Assert.Equal((true, true), (table.showPlay, table.showPass));
        Push(table, SamAction.ACTION_NEW_TURN, """{"uid":8}""");
        // A new turn starts a new trick: the plays so far are turned face down but stay on the
        // table, and the pass mark goes.
        Assert.All(table.tableCards.Plays, p => Assert.Equal(PlayLook.FaceDown, p.Look));
        Assert.False(table.players[3].isPassed);
        Push(table, SamAction.ACTION_COUNT_DOWN, """{"remain":99999999999999,"totalTime":20000,"cuid":8}""");
        Assert.Equal((false, false), (table.showPlay, table.showPass));

        Push(table, SamAction.ACTION_END_GAME, """{"cards":[{"uid":500,"cashChange":-800,"type":5,"cards":[71,81,91,101,111,21],"highlight":[21],"cash":4200},{"uid":8,"cashChange":800,"type":7,"cards":[],"highlight":[],"cash":2800}]}""");
        // type is the numeric WinType: 5 reads as ThuaSam and 7 as ChatSam.
        Assert.Equal((SamState.EndGame, false, WinType.ThuaSam, WinType.ChatSam), (table.gameState, table.cardsClickable, table.mePlayer.winType, table.players[2].winType));
        Assert.Equal(new[] { 21 }, table.meCurCards.Where(table.IsLit).Select(c => c.id));

        // On code 450 the player stays, and ActBack only registers the wish to leave; the
        // clear-table push below sends the request again, and the 200 then hides the table.
        link.Answer = (route, _) => route == Routes.LobbyLeaveRoom ? JSON.Parse("""{"code":450}""") : null;
        table.ActBack();
        Assert.True(table.isRegisterLeave);
        link.Answer = (route, _) => route == Routes.LobbyLeaveRoom ? JSON.Parse("""{"code":200}""") : null;
        Push(table, SamAction.ACTION_CLEAR_TABLE, "{}");
        Assert.Equal(Routes.LobbyLeaveRoom, link.Sent[^1].Route);
        Assert.False(table.isVisible);
    }

    [Fact]
    public void FourOfAKindAndAnInstantWinShowTheBanner()
    {
        var table = Table(State(SamState.Playing));
        Push(table, SamAction.ACTION_PLAY_CARD, """{"uid":7,"cuid":8,"type":4,"noCard":6,"cards":[51,52,53,54]}""");
        Assert.Equal(("tu_quy", true), (table.effect!.Name, table.BannerShown));
        now += SamTable.FourBannerSeconds + 0.1;
        // The banner lapses by the clock alone, with no Tick in between.
        Assert.False(table.BannerShown);
        Push(table, SamAction.ACTION_AUTO_WIN, """{"uid":9,"cards":[{"uid":9,"cashChange":4000,"type":6,"cards":[21,22,23,24,31,41,51,61,71,81],"cash":9000}]}""");
        now += 1000;
        // Unlike the banner for four of a kind, this one is still up 1000 seconds later, and it
        // carries the ten winning cards.
        Assert.Equal(("toi_trang", true, 10), (table.effect!.Name, table.BannerShown, table.effect.Cards.Length));
        Assert.Equal(WinType.ToiTrang, table.players[3].winType);
    }

    // remain − now, total: the declaration bar's fill (null: hidden)
    [Theory]
    [InlineData(5000, 10000, 0.5f)]
    [InlineData(10000, 10000, 1f)]
    [InlineData(1, 10000, 0.0001f)]
    [InlineData(0, 10000, null)]
    [InlineData(-5, 10000, null)]
    [InlineData(5000, 0, null)]
    [InlineData(500, 999, 0.5005f)]
    public void TheDeclarationBarFillsByTheTimeLeft(long left, long total, float? fill)
    {
        var table = Table(State(SamState.BaoSam));
        // remainTime is the moment the window ends, not a duration, and BaoSamFill takes the
        // present moment as its argument. With 5000 left of 10000 the fill is 0.5.
        table.remainTime = 1_000_000 + left;
        table.durationTime = total;
        var value = table.BaoSamFill(1_000_000);
        // Null covers no time left, an overrun and a total of 0, which gives no fraction. One unit
        // left of 10000 still shows, as 0.0001.
        if (fill == null) Assert.Null(value);
        else Assert.Equal(fill.Value, value!.Value, 4);
    }

    [Fact]
    public void ANothingPickedPlayIsRefusedHereAndAFailedActionToastsTheServersText()
    {
        var table = Table(State(SamState.Playing, own: ""","cards":[31,41]"""));
        table.ActPlay();
        Assert.Equal(SamTable.NothingPicked, toasts[^1]);
        Assert.Empty(link.Sent);
        // The request succeeds with 200 but the inner code 3 refuses the action, so the toast text
        // comes from data and both cards stay in the hand.
        link.Answer = (_, _) => JSON.Parse("""{"code":200,"data":{"code":3,"msg":"Bài không hợp lệ"}}""");
        now += 1;
        table.Pick(table.meCurCards[0]);
        table.ActPlay();
        Assert.Equal(("Bài không hợp lệ", 2), (toasts[^1], table.meCurCards.Count));
        // Here the request itself fails, and the text stands beside the outer code instead of
        // inside data.
        link.Answer = (_, _) => JSON.Parse("""{"code":401,"msg":"Chưa đăng nhập"}""");
        table.ActHuySam();
        Assert.Equal("Chưa đăng nhập", toasts[^1]);
    }
}
