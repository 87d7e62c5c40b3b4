using Core;
using Game.CardGame;
using Game.TaLa;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>TaLa hands on the stand-in's card tables, over loopback, by a plain connection speaking the table protocol.</summary>
[Collection("transport")]
public sealed class TaLaTableRoadTests : IDisposable
{
    private const int Gid = (int)global::Game.Configs.GameId.TA_LA;
    private readonly CardTableRig rig = new(5);

    public void Dispose() => rig.Dispose();

    private static JSONNode Ask(PlainConnection c, Routes route, JSONObject body) => CardTableRig.Ask(c, route, body);

    private static JSONNode Act(PlainConnection c, int action, params int[] cards) =>
        Ask(c, Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, action, new JSONObject { ["cards"] = CardTableRoad.Ids(cards) }));

    private static void Accepted(JSONNode reply)
    {
        Assert.True(TableReplies.ActionAccepted(reply, out var why), why);
    }

    private static void Refused(JSONNode reply, string text)
    {
        Assert.False(TableReplies.ActionAccepted(reply, out var why));
        Assert.Equal(text, why);
    }

    private static List<JSONNode> Pushes(PlainConnection c, int action) => CardTableRig.Pushes(c, action);

    // Waits for the n-th step handed to me and returns it.
    private static JSONNode MyTurn(PlainConnection c, long me, int n)
    {
        c.Pump(() => Pushes(c, TaLaAction.ACTION_NEW_TURN).Count(t => (long)t["cuid"] == me) >= n, $"my turn {n}");
        return Pushes(c, TaLaAction.ACTION_NEW_TURN).Where(t => (long)t["cuid"] == me).ElementAt(n - 1);
    }

    [Fact]
    public void AWholeHandWithAnEatALayDownASendAndTheResults()
    {
        // By position: mine (9), the three bots', the last bot's ten (it begins), then the pile in drawing order.
        // The first bot discards its 9♥, which my 9♣ 9♦ eat; it lays its twos down first and my 2♥ goes onto them.
        rig.Roads.Cards.Deal = _ =>
        [
            [24, 71, 72, 73, 92, 93, 102, 124, 131],
            [12, 13, 33, 44, 62, 82, 104, 112, 133],
            [14, 34, 42, 52, 63, 81, 101, 114, 132],
            [11, 21, 22, 23, 32, 43, 54, 61, 83, 94],
            [51, 121, 41, 74, 122, 84, 113, 134, 91, 103, 64, 31, 111, 123, 53],
        ];
        var me = rig.Player();
        var account = rig.Roads.Book.Ready;
        var start = account.Cash;
        Assert.Equal(200, TableReplies.Code(Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Gid))));
        Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid));
        Accepted(Act(me, TaLaAction.ACTION_READY));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_NEW_GAME).Count == 1, "deal");
        var deal = Pushes(me, TaLaAction.ACTION_NEW_GAME)[0];
        var table = rig.Roads.Cards.Tables[0];
        var starter = table.At(3)!;
        Assert.Equal((starter.UserId, 9, 15), ((long)deal["cuid"], deal["cards"].Count, (int)deal["countCard"]));
        Assert.Equal(4, deal["players"].Count);

        // The starter discards its 9♥ and I may eat it: the step says whose discard.
        var turn = MyTurn(me, account.UserId, 1);
        Assert.Equal(((int)InGameAction.BocCard, starter.UserId), ((int)turn["reason"], (long)turn["kill"]));
        Refused(Act(me, TaLaAction.ACTION_DANH_CARD, 131), TaLaTableRules.NotYourStep);
        var botCash = starter.Cash;
        Accepted(Act(me, TaLaAction.ACTION_AN_CARD));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_AN_CARD).Count == 1, "eat");
        var eat = Pushes(me, TaLaAction.ACTION_AN_CARD)[0];
        Assert.Equal((94, (int)InGameAction.DanhCard), ((int)eat["card"], (int)eat["reason"]));
        Assert.Equal((account.UserId, starter.UserId, 100L, -100L, false),
            ((long)eat["kills"]["killer"], (long)eat["kills"]["beKilled"], (long)eat["kills"]["gain"], (long)eat["kills"]["lose"], eat["kills"]["chot"].AsBool));
        Assert.Equal((start + 100, botCash - 100), (account.Cash, starter.Cash));

        // The state in the middle of the hand: my step, my hand with the eaten card, its row without it.
        var state = Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid))["game"];
        Assert.Equal((account.UserId, (int)InGameAction.DanhCard, 15), ((long)state["cPlayer"], (int)state["cStatus"], (int)state["countCard"]));
        var mine = state["players"].Childs.Single(p => (long)p["pData"]["userId"] == account.UserId);
        Assert.True(HandCards.TryRead(mine["cards"], out var held));
        Assert.Contains(94, held);
        Assert.Equal("[94]", mine["cardKill"].ToString());
        Assert.Empty(state["players"].Childs.Single(p => (long)p["pData"]["userId"] == starter.UserId)["cardsTurn"].Childs);

        // Two cards, or the eaten card, are no discard.
        Refused(Act(me, TaLaAction.ACTION_DANH_CARD, 131, 124), TaLaTableRules.Refused);
        Refused(Act(me, TaLaAction.ACTION_DANH_CARD, 94), TaLaTableRules.Refused);
        Accepted(Act(me, TaLaAction.ACTION_DANH_CARD, 131));
        foreach (var (n, discard) in new[] { (2, 124), (3, 134) })
        {
            turn = MyTurn(me, account.UserId, n);
            Refused(Act(me, TaLaAction.ACTION_AN_CARD), TaLaTableRules.CannotEat);
            Accepted(Act(me, TaLaAction.ACTION_BOC_CARD));
            Accepted(Act(me, TaLaAction.ACTION_DANH_CARD, discard));
        }

        // The last round: the draw asks for the lay-down with the melds to lay.
        MyTurn(me, account.UserId, 4);
        Accepted(Act(me, TaLaAction.ACTION_BOC_CARD));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_BOC_CARD).Any(d => (long)d["uid"] == account.UserId && (int)d["reason"] == (int)InGameAction.HaCard), "lay-down step");
        var draw = Pushes(me, TaLaAction.ACTION_BOC_CARD).Last(d => (long)d["uid"] == account.UserId);
        Assert.Equal(31, (int)draw["card"]);
        Assert.Equal("[[71,72,73,74],[92,93,94]]", draw["highlight"].ToString());
        Refused(Act(me, TaLaAction.ACTION_HA_CARD, 71, 72, 73), TaLaTableRules.NotMelds);
        Accepted(Act(me, TaLaAction.ACTION_HA_CARD, 71, 72, 73, 74, 92, 93, 94));
        var laid = Pushes(me, TaLaAction.ACTION_HA_CARD).Last();
        me.Pump(() => (laid = Pushes(me, TaLaAction.ACTION_HA_CARD).LastOrDefault(d => (long)d["uid"] == account.UserId)) != null, "lay-down");
        Assert.Equal(((int)InGameAction.GuiCard, 3, "[24]"), ((int)laid["reason"], (int)laid["count"], laid["highlight"].ToString()));

        Refused(Act(me, TaLaAction.ACTION_GUI_CARD, 102), TaLaTableRules.CannotSend);
        Accepted(Act(me, TaLaAction.ACTION_GUI_CARD, 24));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_GUI_CARD).Count == 1, "send");
        var sent = Pushes(me, TaLaAction.ACTION_GUI_CARD)[0]["cards"][0];
        Assert.Equal((starter.UserId, "[24]", "[[21,22,23,24]]"), ((long)sent["userId"], sent["cards"].ToString(), sent["cardsEnd"].ToString()));
        Accepted(Act(me, TaLaAction.ACTION_DANH_CARD, 102));

        // The two bots after me hold no meld: "móm" pays four bets, the starter second pays one; I win with 3 points.
        me.Pump(() => Pushes(me, TaLaAction.ACTION_END_GAME).Count == 1, "results");
        var rows = Pushes(me, TaLaAction.ACTION_END_GAME)[0].Childs.ToDictionary(r => (long)r["userId"]);
        Assert.Equal(((int)WinType.Nhat, 3, 855L), ((int)rows[account.UserId]["type"], (int)rows[account.UserId]["score"], (long)rows[account.UserId]["cashChange"]));
        Assert.Equal(((int)WinType.Nhi, -100L), ((int)rows[starter.UserId]["type"], (long)rows[starter.UserId]["cashChange"]));
        Assert.Equal(2, rows.Values.Count(r => (int)r["type"] == (int)WinType.Mom && (long)r["cashChange"] == -400));
        Assert.Equal(start + 100 + 855, account.Cash);
        me.Pump(() => Pushes(me, TaLaAction.ACTION_CLEAR_TABLE).Count == 1, "cleared");
    }

    public static TheoryData<string, int[][], int, long> Takes => new()
    {
        {
            // My nine hold three melds but for the 9♥ the starter throws first; the eat pays me its bet.
            "an eat", [
                [31, 41, 51, 72, 73, 74, 92, 93, 124],
                [12, 13, 33, 44, 62, 82, 104, 112, 133],
                [14, 34, 42, 52, 63, 81, 101, 114, 132],
                [11, 21, 22, 23, 32, 43, 54, 61, 83, 94],
            ], TaLaAction.ACTION_AN_CARD, 100
        },
        {
            // The drawn 4♥ melds nine of ten only as A♠2♠3♠, 2♣3♣4♣ and 2♥3♥4♥: taking the four twos or the
            // three threes first, as a walk over the melds in turn does, leaves three cards out.
            "a draw only a full search melds", [
                [11, 21, 22, 23, 24, 31, 32, 34, 42],
                [52, 62, 72, 83, 93, 103, 113, 123, 133],
                [51, 61, 71, 81, 91, 101, 111, 121, 131],
                [14, 53, 63, 73, 84, 94, 104, 114, 124, 134],
                [44, 12, 13, 33, 41, 43, 54, 64, 74, 82, 92, 102, 112, 122, 132],
            ], TaLaAction.ACTION_BOC_CARD, 0
        },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void AHandThatMeldsAllButOneCardAfterATakeWinsAtOnce(string take, int[][] deal, int action, long eatPaid)
    {
        rig.Roads.Cards.Deal = _ => deal;
        var me = rig.Player();
        var account = rig.Roads.Book.Ready;
        var start = account.Cash;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Gid));
        Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid));
        Accepted(Act(me, TaLaAction.ACTION_READY));
        MyTurn(me, account.UserId, 1);
        Accepted(Act(me, action));
        me.Pump(() => Pushes(me, TaLaAction.ACTION_END_GAME).Count == 1, "instant win after " + take);
        var rows = Pushes(me, TaLaAction.ACTION_END_GAME)[0].Childs.ToList();
        Assert.Equal((int)WinType.U, (int)rows.Single(r => (long)r["userId"] == account.UserId)["type"]);
        Assert.All(rows.Where(r => (long)r["userId"] != account.UserId), r => Assert.Equal((int)WinType.LostU, (int)r["type"]));
        // Three times five bets less the house's share, and what an eat paid.
        Assert.Equal(start + eatPaid + 1500 - 75, account.Cash);
    }
}
