using Core;
using Game.CardGame;
using Game.MauBinh;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>A MauBinh hand on the stand-in's card tables over loopback: the deal, an arrangement reported and submitted, the stages.</summary>
[Collection("transport")]
public sealed class MauBinhTableRoadTests : IDisposable
{
    private const int Gid = (int)global::Game.Configs.GameId.MAUBINH;
    private readonly CardTableRig rig = new(7);

    public void Dispose() => rig.Dispose();

    private static JSONNode Ask(PlainConnection c, Routes route, JSONObject body) => CardTableRig.Ask(c, route, body);

    private static JSONNode Act(PlainConnection c, int action, IEnumerable<int>? cards = null) =>
        Ask(c, Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, action, cards == null ? null : new JSONObject { ["cards"] = CardTableRoad.Ids(cards) }));

    private static List<JSONNode> Pushes(PlainConnection c, int action) => CardTableRig.Pushes(c, action);

    private static List<int> HandOf(JSONNode row)
    {
        Assert.True(HandCards.TryRead(row["CardsUnit"], out var ids));
        return [.. ids];
    }

    [Fact]
    public void AHandFromTheDealToTheSummaryWithTheArrangementSubmitted()
    {
        // Mine: a full house of twos, a flush of spades and three aces; the first bot holds six pairs, a special hand.
        rig.Roads.Cards.Deal = _ =>
        [
            [21, 22, 23, 91, 92, 31, 51, 71, 101, 131, 11, 12, 13],
            [32, 42, 52, 62, 82, 102, 122, 33, 43, 53, 63, 83, 103],
            [34, 44, 54, 64, 84, 104, 124, 72, 93, 112, 123, 133, 24],
            [41, 61, 81, 111, 121, 73, 74, 94, 113, 114, 132, 134, 14],
        ];
        var me = rig.Player();
        var account = rig.Roads.Book.Ready;
        var start = account.Cash;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Gid));
        Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid));
        Assert.True(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_READY), out _));
        me.Pump(() => Pushes(me, MauBinhAction.ACTION_NEW_GAME).Count == 1, "deal");
        var deal = Pushes(me, MauBinhAction.ACTION_NEW_GAME)[0];
        Assert.True(HandCards.TryRead(deal["cards"], out var dealt));
        Assert.Equal((13, 0, 4), (dealt.Length, (int)deal["CardType"], deal["players"].Count));
        me.Pump(() => Pushes(me, MauBinhAction.ACTION_SORTED_CARD_DECK).Count == 3, "the bots arranged");

        // A card not mine, or twelve, is refused; a report and a reopening are taken.
        Assert.False(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_SORT_CARD_DECK, [.. dealt[..12], 134]), out var why));
        Assert.Equal(MauBinhTableRules.NotYourCards, why);
        Assert.False(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_SORT_CARD_DECK, dealt[..12]), out _));
        int[] mine = [11, 12, 13, 31, 51, 71, 101, 131, 21, 22, 23, 91, 92];
        Assert.True(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_SORT_CARD_DECK, mine), out _));
        Assert.True(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_RESORTED_CARD_DECK), out _));
        Assert.True(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_SORTED_CARD_DECK, mine), out _));

        me.Pump(() => Pushes(me, MauBinhAction.ACTION_RESULT).Any(s => s["result"].Value == "summaries"), "the stages");
        var stages = Pushes(me, MauBinhAction.ACTION_RESULT);
        // The special hand is shown first; the chi follow.
        Assert.Equal(["lung_toi_trang", "chi1", "chi2", "chi3"], stages.Take(4).Select(s => s["result"].Value));
        Assert.Equal("summaries", stages[^1]["result"].Value);
        var special = stages[0]["data"].Childs.ToDictionary(r => (long)r["UserId"]);
        // Six pairs take six bets from each of the three others.
        var pairs = special.Values.Single(r => (int)r["CardType"] == MauBinhRules.SixPairs);
        Assert.Equal((3 * 600L, -600L), ((long)pairs["WinLoseCash"], (long)special[account.UserId]["WinLoseCash"]));
        stages = stages.Skip(1).Where(s => s["result"].Value != "sap_3_chi").ToList();
        var chi1 = stages[0]["data"].Childs.Single(r => (long)r["UserId"] == account.UserId);
        Assert.Equal(("cù lũ", "[21,22,23,91,92]"), (chi1["CardName"].Value, chi1["CardsUnit"].ToString()));
        // The six pairs take six bets from me; against the two others I win or lose chi by chi.
        var rows = stages[3]["data"].Childs.ToDictionary(r => (long)r["UserId"]);
        Assert.Equal(MauBinhRules.SixPairs, (int)stages[3]["data"][1]["CardType"]);
        var expected = stages[3]["data"].Childs.Where(r => (long)r["UserId"] != account.UserId).Sum(r =>
            MauBinhRules.Versus(mine, 0, HandOf(r), (int)r["CardType"]) * 100L);
        Assert.Equal(expected, (long)rows[account.UserId]["WinLoseCash"]);
        Assert.Equal((start + expected, start + expected), (account.Cash, (long)rows[account.UserId]["Cash"]));
        Assert.Equal(0, stages[3]["data"].Childs.Sum(r => (long)r["WinLoseCash"]));
        me.Pump(() => Pushes(me, MauBinhAction.ACTION_END_GAME).Count == 1, "the table clears");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2500)]
    public void ASeatThatSweepsEveryOtherIsShownAndPaidTheVillageSweep(int stagePauseMs)
    {
        // Paced, each stage waits its turn on the clock and the coins move only with the summary.
        rig.Roads.Cards.StagePause = TimeSpan.FromMilliseconds(stagePauseMs);
        // Mine: a straight flush, four aces and three kings beat every chi of the three bots' ordinary hands.
        int[] mine = [133, 132, 131, 11, 12, 13, 14, 21, 54, 64, 74, 84, 94];
        rig.Roads.Cards.Deal = _ =>
        [
            mine,
            [22, 33, 41, 44, 52, 53, 61, 81, 102, 104, 121, 123, 124],
            [23, 31, 32, 42, 43, 71, 82, 83, 91, 103, 114, 122, 134],
            [24, 34, 51, 62, 63, 72, 73, 92, 93, 101, 111, 112, 113],
        ];
        var me = rig.Player();
        var account = rig.Roads.Book.Ready;
        var start = account.Cash;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Gid));
        Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Gid));
        Assert.True(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_READY), out _));
        me.Pump(() => Pushes(me, MauBinhAction.ACTION_SORTED_CARD_DECK).Count == 3, "the bots arranged");
        Assert.True(TableReplies.ActionAccepted(Act(me, MauBinhAction.ACTION_SORTED_CARD_DECK, mine), out _));
        if (stagePauseMs > 0)
        {
            var table = rig.Roads.Cards.Tables.Single();
            for (var shown = 1; shown < 6; shown++)
            {
                me.Pump(() => Pushes(me, MauBinhAction.ACTION_RESULT).Count == shown, "stage " + shown);
                Assert.Equal((6 - shown, start), (table.Stages.Count, account.Cash));
                rig.Roads.Cards.Tick(table.Stages.Peek().Due - 1);
                Assert.Equal(6 - shown, table.Stages.Count);
                rig.Roads.Cards.Tick(table.Stages.Peek().Due);
            }
        }

        me.Pump(() => Pushes(me, MauBinhAction.ACTION_RESULT).Any(s => s["result"].Value == "summaries"), "the stages");
        var stages = Pushes(me, MauBinhAction.ACTION_RESULT).ToDictionary(s => s["result"].Value, s => s["data"].Childs.ToDictionary(r => (long)r["UserId"], r => (long)r["WinLoseCash"]));
        Assert.Equal(["chi1", "chi2", "chi3", "sap_3_chi", "sap_ca_lang", "summaries"], stages.Keys);
        // Strong chi pay more: the straight flush in chi 1 five bets, four of a kind in chi 2 eight, three of a kind
        // in chi 3 three; 16 bets a bot, doubled for the sweep, doubled again for the village: 64 bets of 100 each.
        Assert.Equal([500L, 800, 300], new[] { "chi1", "chi2", "chi3" }.Select(c => stages[c][account.UserId] / 3));
        Assert.Equal((3 * 1600L, 3 * 3200L, 3 * 6400L), (stages["sap_3_chi"][account.UserId], stages["sap_ca_lang"][account.UserId], stages["summaries"][account.UserId]));
        Assert.All(stages["sap_ca_lang"].Where(e => e.Key != account.UserId), e => Assert.Equal(-3200, e.Value));
        Assert.Equal(start + 3 * 6400, account.Cash);
        var names = Pushes(me, MauBinhAction.ACTION_RESULT).Where(s => s["result"].Value.StartsWith("chi", StringComparison.Ordinal))
            .Select(s => s["data"].Childs.Single(r => (long)r["UserId"] == account.UserId)["CardName"].Value);
        Assert.Equal(["thùng phá sảnh chi 1", "tứ quý chi 2", "sám chi đầu"], names);
    }
}
