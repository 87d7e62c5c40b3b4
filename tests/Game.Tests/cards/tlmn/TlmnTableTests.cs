using Core;
using Game;
using Game.CardGame;
using Game.TLMN;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TLMN table's logic against scripted replies and pushes.</summary>
public sealed class TlmnTableTests
{
    private sealed class ScriptedLink : ITableLink
    {
        public readonly List<(Routes Route, JSONObject Body)> Sent = new();
        public Func<Routes, JSONObject, JSONNode?> Answer = (_, _) => null;

        public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
        {
            Sent.Add((route, body));
            if (Answer(route, body) is { } reply) onReply(reply);
        }
    }

    private const long Me = 500;
    private readonly ScriptedLink link = new();
    private readonly List<string> toasts = new();

    private TlmnTable Table(Configs.GameId mode, string state)
    {
        var table = new TlmnTable(mode, Me, link);
        table.Toast += toasts.Add;
        // Every look at the clock is a second later: the hand has always come to rest by the next pick.
        var clock = 0.0;
        table.Clock = () => clock += 1;
        table.TakeState(JSON.Parse(state));
        return table;
    }

    // The others take the three server seats the own player leaves free, in order: users 7, 8 and 9.
    private static string State(int ownPosition, int state = 1, string extra = "", string cards = "", int current = -1, int totalTime = 0)
    {
        var free = Enumerable.Range(0, 4).Where(p => p != ownPosition).ToArray();
        var (b, c, d) = (free[0], free[1], free[2]);
        return $$$"""
        {"code":200,"data":{"id":57,"name":"Vui","blind":100,"owner":{{{Me}}}},"game":{"state":{{{state}}},"cPlayer":{{{current}}},"remainTime":0,"totalTime":{{{totalTime}}},
         "players":[{"pData":{"userId":{{{Me}}},"position":{{{ownPosition}}},"nickname":"A","cash":1000}{{{cards}}}},
                    {"pData":{"userId":7,"position":{{{b}}},"nickname":"B","cash":2000},"noCard":13},
                    {"pData":{"userId":8,"position":{{{c}}},"nickname":"C"}},{"pData":{"userId":9,"position":{{{d}}},"nickname":"D"}},
                    {"pData":{"userId":10,"position":6,"nickname":"far"}}]{{{extra}}}}}
        """;
    }

    [Fact]
    public void SeatsFollowTheMapFromTheOwnServerSeatAndSeatsOutsideItAreDropped()
    {
        var four = Table(Configs.GameId.TLMN_DL, State(2));
        Assert.Equal(new long[] { Me, 9, 7, 8 }, four.players.Select(p => p.userId));
        Assert.True(four.mePlayer.isHost);
        Assert.Equal(("TLMN", 57, 100L), (four.GameName, four.tableId, four.blind));

        var solo = new TlmnTable(Configs.GameId.TLMN_SOLO, Me, link);
        solo.TakeState(JSON.Parse("""{"code":200,"data":{"id":3},"game":{"state":0,"players":[{"pData":{"userId":500,"position":1}},{"pData":{"userId":7,"position":0}},{"pData":{"userId":8,"position":3}}]}}"""));
        Assert.Equal(new long[] { Me, 7 }, solo.players.Select(p => p.userId));

        // Watching without an own entry: the table seen from server seat 0, no hand.
        var watcher = new TlmnTable(Configs.GameId.TLMN_DL, 4242, link);
        watcher.TakeState(JSON.Parse(State(2)));
        Assert.Equal(7, watcher.players[0].userId);
        Assert.Empty(watcher.meCurCards);
    }

    [Fact]
    public void TheStateRestoresTheSortedHandTheTurnAndTheButtons()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[134,31,21,55]""", current: 0, extra: ""","lastCards":[]"""));
        Assert.Empty(toasts);
        // 55 is no card: the whole field is refused rather than drawn.
        Assert.Empty(table.meCurCards);

        table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[134,31,21]""", current: 0, extra: ""","lastCards":[]"""));
        Assert.Equal(new[] { 31, 134, 21 }, table.meCurCards.Select(c => c.id));
        Assert.Equal((true, false, true), (table.showPlay, table.showPass, table.showSort));
        Assert.Same(table.mePlayer, table.curPlayerPlaying);

        table = Table(Configs.GameId.TLMN_DL, State(0, state: 0, totalTime: 0));
        Assert.False(table.showReady);
    }

    [Fact]
    public void PlayingNothingSendsNothingAndARefusedPlayKeepsTheCards()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41,51,81]""", current: 0));
        table.ActPlay();
        Assert.Equal([TlmnTable.NothingPicked], toasts);
        Assert.Empty(link.Sent);

        link.Answer = (_, _) => JSON.Parse("""{"code":200,"data":{"code":1,"msg":"Bài không hợp lệ"}}""");
        table.Pick(table.meCurCards[3]);
        table.ActPlay();
        Assert.Equal("Bài không hợp lệ", toasts[^1]);
        Assert.Equal(4, table.meCurCards.Count);
        Assert.Equal("""{"gid":3,"action":2,"data":{"cards":[81]}}""", link.Sent[^1].Body.ToString());

        // Picking 3 and 4 lifts the straight 3-4-5 of the hand.
        table.Pick(table.meCurCards[3]);
        table.Pick(table.meCurCards[0]);
        table.Pick(table.meCurCards[1]);
        Assert.Equal(new[] { 31, 41, 51 }, table.GetCarsSelected().Select(c => c.id));
    }

    [Fact]
    public void ServerSuggestionsServeTheFirstPickOnly()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41,51,42,43,92]""", current: 0));
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":99999999999999,"totalTime":20000,"cuid":500,"newTurn":true,"highlight":[[31,41,51],[42,43]]}}"""));
        Assert.Equal((true, false), (table.showPlay, table.showPass));
        table.Pick(table.meCurCards.First(c => c.id == 41));
        Assert.Equal(new[] { 31, 41, 51 }, table.GetCarsSelected().Select(c => c.id).Order());
        Assert.Empty(table.cardsSuggest);
    }

    [Fact]
    public void ARegisteredLeaveStandsAndTheSecondPressOnlySaysSo()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0));
        link.Answer = (_, _) => JSON.Parse("""{"code":450}""");
        table.ActBack();
        Assert.True(table.isRegisterLeave);
        table.ActBack();
        Assert.Single(link.Sent);
        Assert.Equal([SharedGameAction.LeaveRegisteredText, SharedGameAction.LeaveRegisteredText], toasts);

        // At the clear push the table leaves by itself.
        var closed = false;
        table.Closed += () => closed = true;
        link.Answer = (_, _) => JSON.Parse("""{"code":200}""");
        table.OnPush("81", JSON.Parse("""{"action":10,"data":{}}"""));
        Assert.Equal(2, link.Sent.Count);
        Assert.True(closed);
    }

    [Fact]
    public void UnreadablePushesAreIgnoredAndTheTableStaysPlayable()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41]""", current: 0));
        foreach (var bad in new[]
        {
            """{"action":77,"data":{}}""", """{"data":{}}""", """{"action":2,"data":{"uid":7,"cuid":500,"cards":[31,999]}}""",
            """{"action":2,"data":{"uid":4242,"cuid":500,"cards":[61]}}""", """{"action":201,"data":{"data":{"userId":44,"position":9}}}""",
            """{"action":2,"data":{"uid":7,"cuid":500,"cards":"x"}}""", """{"action":202,"data":{"uid":4242,"reason":0}}""",
        })
            table.OnPush("81", JSON.Parse(bad));
        table.OnPush("99", JSON.Parse("""{"action":10}"""));
        Assert.Equal(2, table.meCurCards.Count);
        Assert.Empty(table.lastCardsTurn);
        Assert.Equal(1, table.gameState);
        Assert.DoesNotContain(table.players, p => p.userId == 44);
    }

    [Fact]
    public void TheTurnRingHidesOnceTheCountdownIsOverAndChatGoesToSeats()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, current: 0));
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":10000,"totalTime":20000,"cuid":7,"newTurn":false}}"""));
        Assert.Equal(0.5f, table.TurnFill(0));
        Assert.Null(table.TurnFill(10_500));
        Assert.Equal(0, table.remainTime);

        var lines = new List<string>();
        table.ChatLine += (_, _, msg) => lines.Add(msg);
        table.OnPush("83", JSON.Parse("""{"userId":7,"nickname":"B","msg":"[e::cry]"}"""));
        table.OnPush("83", JSON.Parse("""{"userId":7,"nickname":"B","msg":"007"}"""));
        table.OnPush("83", JSON.Parse("""{"userId":4242,"nickname":"X","msg":"hi"}"""));
        Assert.Equal(("cry", "007"), (table.SeatOfUser(7)!.emoji, table.SeatOfUser(7)!.bubble));
        Assert.Equal(["007"], lines);

        var sentAway = new List<string>();
        table.Alert += sentAway.Add;
        table.OnPush("81", JSON.Parse("""{"action":202,"data":{"uid":500,"reason":7}}"""));
        Assert.Equal([SharedGameAction.LeaveText(LeaveReason.AFK)!], sentAway);
        Assert.False(table.isVisible);
    }
}
