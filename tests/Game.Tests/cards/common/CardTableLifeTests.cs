using Core;
using Game.CardGame;
using Game.TaLa;
using Game.TLMN;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// How the stand-in's card tables live from hand to hand, over loopback: bots keep their seats and the last
/// winner leads, bots host tables a lone player finds in the list, a cut of a cut, a resignation with the others
/// playing on, and a Tá Lả turn that runs out. Every coin moved sums to zero with the house share.
/// </summary>
[Collection("transport")]
public sealed class CardTableLifeTests : IDisposable
{
    private const int Four = (int)global::Game.Configs.GameId.TLMN_DL;
    private const int TaLa = (int)global::Game.Configs.GameId.TA_LA;
    private readonly CardTableRig rig = new(7);
    private long moved;

    public CardTableLifeTests() => rig.Roads.Cards.CoinsMoved += (_, delta) => moved += delta;

    public void Dispose()
    {
        // No hand makes or loses coins: what left one seat reached another or the house.
        Assert.Equal(0, moved + rig.Roads.Cards.House);
        rig.Dispose();
    }

    private CardTableRoad Cards => rig.Roads.Cards;

    private static JSONNode Ask(PlainConnection c, Routes route, JSONObject body) => CardTableRig.Ask(c, route, body);

    private static JSONNode Act(PlainConnection c, int gid, int action, params int[] cards) =>
        Ask(c, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, action, cards.Length == 0 ? null : new JSONObject { ["cards"] = CardTableRoad.Ids(cards) }));

    private static List<JSONNode> Pushes(PlainConnection c, int action) => CardTableRig.Pushes(c, action);

    // The game pushes heard after the n-th push of an action (n from 1), oldest first.
    private static List<GamePush> After(PlainConnection c, int action, int n)
    {
        var all = c.Pushes.Select(p => GamePush.From(p.Route, p.Body)).OfType<GamePush>().ToList();
        var at = all.Select((p, i) => (p, i)).Where(x => x.p.Action == action).ElementAt(n - 1).i;
        return all.Skip(at + 1).ToList();
    }

    private static void Accepted(JSONNode reply) => Assert.True(TableReplies.ActionAccepted(reply, out var why), why);

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void TheBotThatWonStaysAndLeadsTheNextHandWithAnyPlayUnlessItGotUp(double leaveChance)
    {
        // First hand: my three of spades, and the bot after me goes out on its single two. Second hand: I hold the
        // three of spades again.
        var hands = new Queue<IReadOnlyList<int[]>>([[[31, 41], [24], [32, 33], [34, 42]], [[31, 43], [51, 52], [61, 62], [71, 72]]]);
        Cards.Deal = _ => hands.Dequeue();
        Cards.BotLeaveChance = leaveChance;
        var me = rig.Player();
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Four));
        Accepted(Act(me, Four, TlmnAction.Ready));
        Accepted(Act(me, Four, TlmnAction.Play, 31));
        me.Pump(() => Pushes(me, TlmnAction.ClearTable).Count == 1, "the first hand's end");
        var winner = (long)Pushes(me, TlmnAction.EndGame).Single()["uid"];
        var table = Cards.Tables.Single();
        Assert.NotEqual(rig.Roads.Book.Ready.UserId, winner);

        Accepted(Act(me, Four, TlmnAction.Ready));
        me.Pump(() => Pushes(me, TlmnAction.NewGame).Count == 2, "the second deal");
        var deal = Pushes(me, TlmnAction.NewGame)[1]["state"];
        if (leaveChance == 0)
        {
            // The winner, still seated, leads at once with its lowest card, though the three of spades is mine.
            Assert.Empty(Pushes(me, SharedGameAction.ACTION_PLAYER_LEAVE));
            Assert.Equal((1, 1), (table.SeatOf(winner)!.Position, (int)deal["cPlayer"]));
            var lead = After(me, TlmnAction.NewGame, 2).First(p => p.Action == TlmnAction.Play).Data;
            Assert.Equal((winner, "[51]"), ((long)lead["uid"], lead["cards"].ToString()));
        }
        else
        {
            // Every bot got up; new ones sat down and the three of spades opens again.
            Assert.Equal(3, Pushes(me, SharedGameAction.ACTION_PLAYER_LEAVE).Count);
            Assert.Null(table.SeatOf(winner));
            Assert.Equal(0, (int)deal["cPlayer"]);
        }
    }

    [Fact]
    public void ATaLaHandIsBegunByTheLastWinnerWithTheTenthCard()
    {
        // My turns run out and are played for me; the seeded deal lets a bot win the first hand.
        Cards.TimeOutsAllowed = 100;
        var me = rig.Player();
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(TaLa));
        Accepted(Act(me, TaLa, TaLaAction.ACTION_READY));
        var table = Cards.Tables.Single();
        for (var i = 0; i < 60 && table.State != CardTable.Waiting; i++) Cards.Tick(Cards.Now() + 60_000 * (i + 1));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_CLEAR_TABLE).Count == 1, "the first hand's end");
        var rows = Pushes(me, TaLaAction.ACTION_END_GAME).Single().Childs;
        var winner = (long)rows.Single(r => (WinType)(int)r["type"] is WinType.Nhat or WinType.U)["userId"];
        Assert.NotEqual(0, table.SeatOf(winner)!.Position);

        Accepted(Act(me, TaLa, TaLaAction.ACTION_READY));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_NEW_GAME).Count == 2, "the second deal");
        Assert.Equal(winner, (long)Pushes(me, TaLaAction.ACTION_NEW_GAME)[1]["cuid"]);
        // The winner, a bot, begins at once with a discard of its ten cards.
        Assert.Equal(winner, (long)After(me, TaLaAction.ACTION_NEW_GAME, 2).First(p => p.Action == TaLaAction.ACTION_DANH_CARD).Data["uid"]);
    }

    [Fact]
    public void ATimedOutTaLaDiscardThrowsTheLoosestCardAndKeepsThePair()
    {
        // I begin with ten: a run and three kings melded, a pair of nines, and the two of clubs and four of hearts alone.
        Cards.Deal = _ =>
        [
            [63, 73, 83, 131, 132, 133, 91, 92, 22, 44],
            [11, 12, 13, 32, 52, 72, 102, 112, 122],
            [14, 34, 54, 74, 104, 114, 124, 134, 31],
            [21, 23, 24, 41, 42, 43, 51, 53, 62],
        ];
        var me = rig.Player();
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(TaLa));
        Accepted(Act(me, TaLa, TaLaAction.ACTION_READY));
        Cards.Tick(Cards.Now() + 60_000);
        me.Pump(() => Pushes(me, TaLaAction.ACTION_DANH_CARD).Any(), "the discard made for me");
        var mine = Pushes(me, TaLaAction.ACTION_DANH_CARD)[0];
        Assert.Equal((rig.Roads.Book.Ready.UserId, 44), ((long)mine["uid"], (int)mine["card"]));
    }

    [Fact]
    public void ALonePlayerFindsTablesBotsOpenedJoinsARowAndTheyComeAndGoOverTime()
    {
        Cards.BotTables = 2;
        var me = rig.Player();
        var list = Ask(me, Routes.LobbyListRoom, TableRequests.ListRoom(Four, 0))["data"].Childs.ToList();
        Assert.Equal(2, list.Count);
        Assert.All(list, row => Assert.InRange((int)row["numberOfPlayer"], 1, (int)row["maxPlayer"] - 1));
        var row = list[0];

        // Pressing the row seats me with its bots; the host stays a bot.
        Assert.Equal(200, TableReplies.Code(Ask(me, Routes.LobbyJoinRoom, TableRequests.JoinRoom(Four, (int)row["id"]))));
        var state = Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Four));
        Assert.Equal(((long)row["id"], (long)row["blind"]), ((long)state["data"]["id"], (long)state["data"]["blind"]));
        Assert.Equal((int)row["numberOfPlayer"] + 1, state["game"]["players"].Count);
        var table = Cards.Tables.Single(t => t.Id == (int)row["id"]);
        Assert.True(table.SeatOf((long)state["data"]["owner"])!.IsBot);

        // Leaving, the table stays listed for the next player; once its time is up nobody there, it closes and another opens.
        Assert.Equal(200, TableReplies.Code(Ask(me, Routes.LobbyLeaveRoom, TableRequests.LeaveRoom(Four))));
        var again = Ask(me, Routes.LobbyListRoom, TableRequests.ListRoom(Four, 0))["data"].Childs.Select(r => (int)r["id"]).ToList();
        Assert.Contains((int)row["id"], again);
        Cards.Tick(Cards.Now() + CardTableRoad.BotTableStayMs.Max + CardTableRoad.BotTableStayMs.Min + 1);
        var later = Ask(me, Routes.LobbyListRoom, TableRequests.ListRoom(Four, 0))["data"].Childs.Select(r => (int)r["id"]).ToList();
        Assert.Equal(2, later.Count);
        Assert.Empty(later.Intersect(again));
    }

    [Fact]
    public void ACutOfACutPassesTheWholeChainToTheLastCutter()
    {
        // Lan's three pairs cut my red two; the bot's four nines cut her three pairs: she pays it the two's price
        // and her bomb's, and I pay nothing more.
        Cards.Deal = _ => [[31, 24, 41], [51, 52, 61, 62, 71, 72, 42, 131], [91, 92, 93, 94, 43], [32, 33]];
        rig.Roads.Book.Register("lan_c", "lan_c-pass");
        var me = rig.Player();
        var lan = rig.Player("lan_c", "lan_c-pass");
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Four));
        var table = Cards.Tables.Single();
        Assert.Equal(200, TableReplies.Code(Ask(lan, Routes.LobbyJoinRoom, TableRequests.JoinRoom(Four, table.Id))));
        Accepted(Act(me, Four, TlmnAction.Ready));
        Accepted(Act(lan, Four, TlmnAction.Ready));
        Accepted(Act(me, Four, TlmnAction.Play, 31));
        Accepted(Act(lan, Four, TlmnAction.Play, 42));
        Accepted(Act(me, Four, TlmnAction.Play, 24));
        var start = rig.Roads.Book.Ready.Cash;
        Accepted(Act(lan, Four, TlmnAction.Play, 51, 52, 61, 62, 71, 72));
        me.Pump(() => Pushes(me, TlmnAction.EndGame).Count == 1, "the bot goes out on its bomb");
        var bot = table.At(2)!;
        var kills = Pushes(me, TlmnAction.KillCard).Select(k => ((long)k["killer"], (long)k["beKilled"], (long)k["gain"])).ToList();
        var lanId = table.At(1)!.UserId;
        Assert.Equal([(lanId, rig.Roads.Book.Ready.UserId, 200L), (bot.UserId, lanId, 500L)], kills);
        Assert.Equal(bot.UserId, (long)Pushes(me, TlmnAction.EndGame)[0]["uid"]);
        // Past the cut of my two I pay only for my card left.
        Assert.Equal(start - 200 - 100, rig.Roads.Book.Ready.Cash);
    }

    [Fact]
    public void AResignerPaysAsOneWhoNeverPlayedWhileTheOthersPlayTheHandOut()
    {
        var me = rig.Player();
        var start = rig.Roads.Book.Ready.Cash;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Four));
        Cards.Deal = _ => [[31, 41, 42, 61, 71, 81, 91, 101, 111, 121, 131, 11, 22], [32, 52, 62, 63], [33, 43, 53, 64, 73], [34, 44, 54, 74, 82]];
        Accepted(Act(me, Four, TlmnAction.Ready));
        Accepted(Act(me, Four, TlmnAction.Play, 31));
        me.Pump(() => Pushes(me, TlmnAction.CountDown).Any(c => (long)c["cuid"] == rig.Roads.Book.Ready.UserId && Pushes(me, TlmnAction.Play).Count > 1), "my turn again");
        Assert.Equal(200, TableReplies.Code(Act(me, Four, TlmnAction.Resign)));
        me.Pump(() => Pushes(me, TlmnAction.EndGame).Count == 1, "the bots play on to the end");
        var end = Pushes(me, TlmnAction.EndGame)[0];
        var rows = end["cards"].Childs.ToDictionary(r => (long)r["uid"]);
        // The winner went out; I pay the price of a hand never played, with what I am caught holding (a black two).
        Assert.Empty(rows[(long)end["uid"]]["cards"].Childs);
        var mine = rows[rig.Roads.Book.Ready.UserId];
        Assert.Equal((int)LoseKind.Cong, (int)mine["result"][0]);
        Assert.Equal(-100L * (TlmnRules.CongBlinds + TlmnRules.Penalties(mine["cards"].Childs.Select(c => (int)c).ToList()).Sum(p => p.Blinds)), (long)mine["cashChange"]);
        Assert.Equal(start + (long)mine["cashChange"], rig.Roads.Book.Ready.Cash);
    }
}
