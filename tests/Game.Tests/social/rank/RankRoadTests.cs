using Game.Content;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>The stand-in's rankings and profiles, worked out from the results its match tables book.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RankRoadTests : IDisposable
{
    private readonly RoadRig rig = new();
    private readonly StandInAccount binh;
    private DateTime now = new(2026, 12, 19, 15, 0, 0);

    public RankRoadTests()
    {
        binh = rig.Roads.Book.Register("binh", "binh-pass")!;
        binh.Nickname = "Bình";
        rig.Roads.Ranks.Now = () => now;
        rig.LogInReady();
    }

    public void Dispose() => rig.Dispose();

    private void Book(long user, int mode, bool? won, int kills = 0, int deaths = 0) =>
        rig.Roads.Ranks.Record(new MatchResult(user, mode, won, kills, deaths));

    private JSONNode Data(Core.Routes route, int type)
    {
        var reply = rig.AskRoute(Core.RouteUtils.ToIntStr(route), new JSONObject { ["type"] = type });
        Assert.Equal(200, reply["code"].AsInt);
        return reply["data"];
    }

    private static (long Id, long First, long Second)[] Top(JSONNode data, string first = "kill", string second = "death") =>
        data["top"].Childs.Select(e => (e["id"].AsLong, e[first].AsLong, e[second].AsLong)).ToArray();

    [Fact]
    public void RankingsOrderTheBookedResultsOfEachPeriodAndColumn()
    {
        var me = ReadyAccount.UserId;
        // Last week: Bình won twice one against one. Today: one win and one loss for the player, one loss for Bình.
        now = now.AddDays(-3);
        Book(binh.UserId, MatchTable.ModeSolo, true);
        Book(binh.UserId, MatchTable.ModeSolo, true);
        now = now.AddDays(3);
        Book(me, MatchTable.ModeSolo, true);
        Book(me, MatchTable.ModeSolo, false);
        Book(binh.UserId, MatchTable.ModeSolo, false);
        // A draw and practice count for nobody; a free-for-all map books kills and deaths.
        Book(me, MatchTable.ModeSolo, null);
        Book(me, MatchTable.ModePractice, true, kills: 9);
        Book(me, MatchTable.ModeFreeForAll, null, kills: 4, deaths: 1);
        Book(binh.UserId, MatchTable.ModeFreeForAll, null, kills: 2, deaths: 5);

        // Today Bình only lost: the wins list leaves him out, the losses list has both.
        var today = Data(Core.Routes.TopSolo, 1);
        Assert.Equal([(me, 1L, 1L)], Top(today));
        Assert.Equal([(me, 1L, 1L), (binh.UserId, 0L, 1L)], Top(Data(Core.Routes.TopDeathSolo, 1)));
        Assert.Equal((0L, 1L, 1L), (today["rank"].AsLong, today["kill"].AsLong, today["death"].AsLong));
        var allTime = Data(Core.Routes.TopSolo, 0);
        Assert.Equal([(binh.UserId, 2L, 1L), (me, 1L, 1L)], Top(allTime));
        Assert.Equal(1L, allTime["rank"].AsLong);
        Assert.Equal([binh.UserId, me], Top(Data(Core.Routes.TopDeathFreeForAll, 2)).Select(t => t.Id));
        Assert.Equal([me, binh.UserId], Top(Data(Core.Routes.TopFreeForAll, 2)).Select(t => t.Id));

        // Nobody has played a team match: the player is not ranked.
        var team = Data(Core.Routes.TopTeam, 0);
        Assert.Empty(team["top"].Childs);
        Assert.Equal((long.MaxValue, long.MaxValue), (team["rank"].AsLong, team["kill"].AsLong));

        // Balances rank everyone with a nickname, with no own values.
        binh.Cash = ReadyAccount.Cash + 1;
        var coins = Data(Core.Routes.TopCash, 1);
        Assert.Equal([binh.UserId, me], Top(coins, "cash", "gem").Select(t => t.Id));
        Assert.False(coins.HasKey("kill"));

        // The profile's achievements are the same totals.
        var own = rig.Ask(new ATH11_Request(), n => new ATH11_Response(n));
        Assert.Equal(("4 hạ gục / 1 bị hạ", "1 thắng / 1 thua", "0 thắng / 0 thua"),
            (own.Data!["FreeForAll"].Value, own.Data["Solo"].Value, own.Data["Team"].Value));
    }

    [Fact]
    public void TheRankingsPopupShowsTheStandInsListWithTheOwnRow()
    {
        Book(binh.UserId, MatchTable.ModeTeam, true);
        Book(ReadyAccount.UserId, MatchTable.ModeTeam, false);
        var popup = SocialRankBuilder.Build(global::Zarn.Engine.UI.UIFactory.CreateCanvas().Transform);
        popup.Show(PopupRank.Tab.Team);
        // The wins list holds the one who won; the player, who only lost, keeps his figures in his own row.
        rig.Client.Pump(() => popup.data.Count == 1, what: "the team ranking");
        Assert.Equal(["--", "0", "1"], new[] { popup.meItem!.txtRank!.Value, popup.meItem.txtWin!.Value, popup.meItem.txtLose!.Value });
        Assert.Equal("Bình", popup.data[0]["nickname"].Value);
    }

    [Fact]
    public void APlayerWhoOnlyLostIsNotPlacedOnTheWinsListNorGivenItsBadge()
    {
        // The new player's one solo match was a loss to a bot; Bình has won one.
        Book(ReadyAccount.UserId, MatchTable.ModeSolo, false);
        var popup = SocialRankBuilder.Build(global::Zarn.Engine.UI.UIFactory.CreateCanvas().Transform);
        popup.Show(PopupRank.Tab.Solo);
        rig.Client.Pump(() => popup.meItem!.txtLose!.Value == "1", what: "the solo ranking");
        Assert.Empty(popup.data.Childs);
        Assert.Equal(["--", "0", "1"], new[] { popup.meItem!.txtRank!.Value, popup.meItem.txtWin!.Value, popup.meItem.txtLose!.Value });

        Book(binh.UserId, MatchTable.ModeSolo, true);
        popup.Show(PopupRank.Tab.Solo);
        rig.Client.Pump(() => popup.data.Count == 1, what: "the solo ranking with Bình's win");
        Assert.Equal(("Bình", 1), (popup.data[0]["nickname"].Value, popup.data[0]["kill"].AsInt));
        Assert.Equal("--", popup.meItem.txtRank.Value);
    }

    [Fact]
    public void ResultsEarnExperienceAndLevelsAndLikesCountOnceTheyComeFromSomeoneElse()
    {
        var me = rig.Roads.Book.Ready;
        (me.Level, me.Experience) = (1, 0);
        // Three matches with a kill each: 3 × (20 + 5) = 75, then 25 more passes level 1's 100.
        for (var i = 0; i < 3; i++) Book(me.UserId, MatchTable.ModeSolo, true, kills: 1);
        Assert.Equal(1, me.Level);
        Book(me.UserId, MatchTable.ModeTeam, false, kills: 1);
        Assert.Equal(2, me.Level);

        using var friend = new PlainConnection(rig.Client.Server, () => rig.Client.Host.Step(1.0 / 60));
        Assert.Equal(0, friend.LogIn("binh", "binh-pass").ErrorCode);
        friend.Notify("ATH12", new ATH12_Request { UserId = me.UserId }.ToJsonNode());
        rig.Client.Client.Notify(new ATH12_Request { UserId = me.UserId }, global::Network.NetworkClient.SendMode.ReliableSequenced);
        friend.Pump(() => rig.Client.Server.Received.Count(r => r.Route == "ATH12") == 2, "both likes");
        var own = rig.Ask(new ATH11_Request(), n => new ATH11_Response(n));
        Assert.Equal((1, 0, 200), (own.Like, own.LevelInfo!["exp"].AsInt, own.LevelInfo["max_exp"].AsInt));
    }
}
