using Game;
using Game.CardGame;
using Game.Sam;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Sam table playing a whole hand with a declaration on the stand-in's tables over loopback.</summary>
[Collection("transport")]
public sealed class SamTableLoopbackTests : IDisposable
{
    private readonly CardTableRig rig = new(7);
    private double now;

    public void Dispose() => rig.Dispose();

    // Three bots of low cards only (no pair above the fours, no four of a kind, both colours), and an own hand
    // of four aces, two kings, two queens, a jack and a two that nothing of theirs beats.
    private static readonly int[][] Hands =
    [
        [11, 12, 13, 14, 131, 132, 121, 122, 111, 24],
        [31, 42, 53, 64, 71, 82, 93, 104, 32, 43],
        [33, 44, 51, 62, 73, 84, 91, 102, 34, 41],
        [52, 63, 74, 81, 92, 103, 54, 61, 72, 83],
    ];

    private (SamTable Table, LoopbackTableLink Link) Sit()
    {
        var link = new LoopbackTableLink(rig.Player());
        var table = new SamTable(rig.Roads.Book.Ready.UserId, link, new Random(1)) { Clock = () => now };
        link.Table = table;
        return (table, link);
    }

    // Seated by quick play, ready, the deal landed and sorted, the declaration window open.
    private (SamTable Table, LoopbackTableLink Link) AtTheDeclaration()
    {
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        table.ActReady();
        link.Until(() => table.showBaoSam, "the declaration window");
        now += table.DealLength + SamTable.SortAfterDeal;
        table.Tick();
        return (table, link);
    }

    private void Play(SamTable table, LoopbackTableLink link, params int[] ids)
    {
        link.Until(() => table.showPlay && !table.lastCardsTurn.Any(), "the own lead");
        now += 1;
        foreach (var id in ids.Take(2)) table.Pick(table.meCurCards.Single(c => c.id == id));
        Assert.Equal(ids.Order(), table.GetCarsSelected().Select(c => c.id).Order());
        table.ActPlay();
    }

    [Fact]
    public void AWholeHandWithADeclarationWonAndARebuildFromTheStateMidHand()
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var before = rig.Roads.Book.Ready.Cash;
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        Assert.True(table.isVisible && table.showReady);
        table.ActReady();
        link.Until(() => table.showBaoSam, "the declaration window");
        Assert.Equal(SamState.BaoSam, table.gameState);
        Assert.Equal(new[] { true, true, true }, table.players.Skip(1).Select(p => p.isHuySam));
        now += table.DealLength + SamTable.SortAfterDeal;
        table.Tick();
        Assert.Equal(10, table.meCurCards.Count);
        table.ActBaoSam();
        link.Until(() => table.gameState == SamState.Playing, "the first trick");
        Assert.True(table.mePlayer.isBaoSam);

        Play(table, link, 111);
        Play(table, link, 121, 122);

        // Mid-hand, a second connection of the same player rebuilds the table from the state reply.
        var (again, againLink) = Sit();
        again.Show(rig.Roads.Cards.Tables.Single().Id, null, 0, null);
        Assert.Equal(table.meCurCards.Select(c => c.id).Order(), again.meCurCards.Select(c => c.id).Order());
        Assert.True(again.mePlayer.isBaoSam);
        Assert.Equal((true, false), (again.showPlay, again.showPass));

        Play(again, againLink, 131, 132);
        // The two before the last play: going out on it would lose the "sâm". Two aces lift all four.
        Play(again, againLink, 24);
        Play(again, againLink, 11, 12, 13, 14);
        againLink.Until(() => again.gameState == SamState.Waiting, "results and clear");
        var end = againLink.Pushes(SamAction.ACTION_END_GAME).Single()["cards"].Childs.First(e => (long)e["uid"] == again.mePlayer.userId);
        Assert.Equal(WinType.ThangSam, (WinType)(int)end["type"]);
        var gain = 3 * 100 * SamRules.SamBlinds;
        Assert.Equal(before + gain - gain * CardTableRoad.HousePercent / 100, rig.Roads.Book.Ready.Cash);
        Assert.Equal(rig.Roads.Book.Ready.Cash, again.mePlayer.cash);
        Assert.True(again.showReady);
    }

    // Draws that always come lowest: a bot whose hand is worth a declaration always declares.
    private sealed class LowDraws : Random
    {
        protected override double Sample() => 0;
    }

    [Fact]
    public void ABotWithAHandWorthItDeclaresAndLeadsEveryTrickToTheEnd()
    {
        using var low = new CardTableRig(new LowDraws());
        // The bot at seat 1 holds a pair of twos, a straight and a triple up to the ace, and a three to finish on;
        // the other twos are split, so nothing beats a lead of his but the last.
        low.Roads.Cards.Deal = _ =>
        [
            [31, 42, 53, 64, 71, 82, 94, 102, 32, 43],
            [101, 111, 121, 131, 11, 21, 22, 12, 13, 33],
            [23, 34, 41, 51, 61, 72, 81, 91, 103, 112],
            [24, 14, 44, 52, 62, 73, 83, 92, 104, 113],
        ];
        var before = low.Roads.Book.Ready.Cash;
        var link = new LoopbackTableLink(low.Player());
        var table = new SamTable(low.Roads.Book.Ready.UserId, link, new Random(1)) { Clock = () => now };
        link.Table = table;
        table.Show(-1, null, 0, null);
        table.ActReady();
        link.Until(() => table.gameState == SamState.Playing, "the declarer's first trick");
        Assert.True(table.players[1].isBaoSam);
        Assert.False(table.showBaoSam);
        Assert.Empty(link.Pushes(SamAction.ACTION_SAM_REPORT));
        // Every trick comes round to the own seat with the declarer's play to beat: it passes.
        while (table.gameState == SamState.Playing)
        {
            link.Until(() => table.showPass || table.gameState != SamState.Playing, "the own turn or the end");
            if (table.showPass) table.ActPass();
        }
        link.Until(() => table.gameState == SamState.Waiting, "results and clear");
        var rows = link.Pushes(SamAction.ACTION_END_GAME).Single()["cards"].Childs.ToDictionary(e => (long)e["uid"], e => (WinType)(int)e["type"]);
        Assert.Equal(WinType.ThangSam, rows[table.players[1].userId]);
        Assert.Equal(WinType.ThuaSam, rows[table.mePlayer.userId]);
        Assert.Equal(before - 100 * SamRules.SamBlinds, low.Roads.Book.Ready.Cash);
        Assert.All(link.Pushes(SamAction.ACTION_PLAY_CARD), p => Assert.Equal(table.players[1].userId, (long)p["uid"]));
    }

    [Fact]
    public void ADeclarationWindowLeftToRunOutHandsTheFirstTrickToTheBotThatOpens()
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        table.ActReady();
        link.Until(() => table.showBaoSam, "the declaration window");
        // The three of spades lies with the bot at seat 1: once the window is over he leads and the bots play on.
        rig.Roads.Cards.Tick(rig.Roads.Cards.Now() + 60_000);
        link.Until(() => table.gameState == SamState.Playing && table.showPlay, "the own turn after the bots");
        Assert.Equal(table.players[1].userId, (long)link.Pushes(SamAction.ACTION_PLAY_CARD)[0]["uid"]);
        Assert.False(table.showBaoSam);
    }

    [Fact]
    public void ADealtHandThatWinsAtOnceEndsTheHandBeforeAnyTurn()
    {
        rig.Roads.Cards.Deal = _ => [[31, 41, 51, 61, 71, 81, 91, 101, 111, 121], Hands[1], Hands[2], Hands[3]];
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        table.ActReady();
        link.Until(() => link.Pushes(SamAction.ACTION_AUTO_WIN).Count == 1 && table.gameState == SamState.Waiting, "the instant win");
        Assert.Equal(WinType.ToiTrang, (WinType)(int)link.Pushes(SamAction.ACTION_AUTO_WIN)[0]["cards"][0]["type"]);
        Assert.Empty(link.Pushes(SamAction.ACTION_SAM_REPORT));
    }

    [Fact]
    public void ABrokenDeclarationPaysEveryCoinTheDeclarerHasToTheBreaker()
    {
        // A weak own hand declared with 1.001 coins; the bot after it beats the first lead and takes them all, less the house share.
        rig.Roads.Cards.Deal = _ => [Hands[1], Hands[2], Hands[3], [94, 101, 112, 113, 121, 123, 133, 114, 124, 12]];
        var account = rig.Roads.Book.Ready;
        account.Credit(1001 - account.Cash, 0);
        var (table, link) = AtTheDeclaration();
        table.ActBaoSam();
        Play(table, link, 31);
        link.Until(() => link.Pushes(SamAction.ACTION_END_GAME).Count == 1, "the broken declaration");
        var rows = link.Pushes(SamAction.ACTION_END_GAME).Single()["cards"].Childs.ToDictionary(e => (long)e["uid"], e => ((WinType)(int)e["type"], (long)e["cashChange"]));
        Assert.Equal((WinType.DenSam, -1001L), rows[table.mePlayer.userId]);
        Assert.Equal(new[] { (WinType.ChatSam, 1001L - 1001 * CardTableRoad.HousePercent / 100), (WinType.None, 0L), (WinType.None, 0L) }, table.players.Skip(1).Select(p => rows[p.userId]));
        Assert.Equal(0, account.Cash);
        Assert.Equal(1001 * CardTableRoad.HousePercent / 100, rig.Roads.Cards.House);
    }

    [Fact]
    public void ThePlayerOnTurnHearsThePlaysThatFollowTheTrickAndTheFirstCardHeLiftsRaisesOne()
    {
        // The bots lead a pair of threes and answer with fours and fives; I hold sevens, a jack and a king.
        rig.Roads.Cards.Deal = _ => [[71, 72, 111, 131], [31, 32, 41], [42, 43, 51], [44, 52, 53]];
        var (table, link) = AtTheDeclaration();
        table.ActHuySam();
        link.Until(() => table.showPlay && table.lastCardsTurn.Any(), "the own turn on the bots' trick");
        var mine = link.Pushes(SamAction.ACTION_COUNT_DOWN).Last(p => (long)p["cuid"] == table.mePlayer.userId);
        Assert.Equal("[[71,72]]", mine["highlight"].ToString());
        now += 1;
        table.Pick(table.meCurCards.Single(c => c.id == 72));
        Assert.Equal([71, 72], table.GetCarsSelected().Select(c => c.id).Order());
        table.ActPlay();
        link.Until(() => !table.meCurCards.Any(c => c.id is 71 or 72), "the pair played");
    }

    [Fact]
    public void GoingOutOnATwoLosesAndTheOthersPlayOn()
    {
        // Each bot holds two low cards; mine is a single two, which beats the first trick and leaves me out on it.
        rig.Roads.Cards.Deal = _ => [[21], [31, 42], [33, 44], [34, 41]];
        var before = rig.Roads.Book.Ready.Cash;
        var (table, link) = AtTheDeclaration();
        table.ActHuySam();
        link.Until(() => table.showPlay && table.lastCardsTurn.Any(), "the own turn on the bots' trick");
        now += 1;
        table.Pick(table.meCurCards.Single());
        table.ActPlay();
        link.Until(() => link.Pushes(SamAction.ACTION_END_GAME).Count == 1, "the others play on to the end");
        Assert.Equal(2, link.Pushes(SamAction.ACTION_NEW_TURN).Count(p => (long)p["uid"] == table.players[1].userId));
        var rows = link.Pushes(SamAction.ACTION_END_GAME).Single()["cards"].Childs.ToDictionary(e => (long)e["uid"], e => ((WinType)(int)e["type"], (long)e["cashChange"]));
        Assert.Equal((WinType.Thua, -100L * SamRules.TreoCards), rows[table.mePlayer.userId]);
        Assert.Equal(WinType.Thang, rows[table.players[1].userId].Item1);
        Assert.Equal(before - 100 * SamRules.TreoCards, rig.Roads.Book.Ready.Cash);
    }

    // A resigning declarer loses his "sâm" to every other seat at once; any other resigner pays as a hung hand
    // while the others play on, and the winner goes out.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AResignerPaysAndADeclarerWhoResignsLosesTheSam(bool declare)
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var before = rig.Roads.Book.Ready.Cash;
        var (table, link) = AtTheDeclaration();
        if (declare) table.ActBaoSam();
        else table.ActHuySam();
        link.Until(() => table.gameState == SamState.Playing, "the first trick");
        table.ActResign();
        link.Until(() => link.Pushes(SamAction.ACTION_END_GAME).Count == 1, "the end of the hand");
        var rows = link.Pushes(SamAction.ACTION_END_GAME).Single()["cards"].Childs.ToDictionary(e => (long)e["uid"]);
        var mine = rows[table.mePlayer.userId];
        var others = rows.Values.Where(r => r != mine).ToList();
        if (declare)
        {
            Assert.Equal((WinType.DenSam, -100L * SamRules.SamBlinds * 3), ((WinType)(int)mine["type"], (long)mine["cashChange"]));
            Assert.All(others, r => Assert.Equal((WinType.Thang, 100L * SamRules.SamBlinds), ((WinType)(int)r["type"], (long)r["cashChange"])));
        }
        else
        {
            Assert.Equal((WinType.Treo, -100L * (SamRules.TreoCards + SamRules.TwoLeftPenalty)), ((WinType)(int)mine["type"], (long)mine["cashChange"]));
            Assert.Empty(others.Single(r => (WinType)(int)r["type"] == WinType.Thang)["cards"].Childs);
        }
        Assert.Equal(before + (long)mine["cashChange"], rig.Roads.Book.Ready.Cash);
    }
}
