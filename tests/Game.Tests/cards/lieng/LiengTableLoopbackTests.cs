using Game.CardGame;
using Game.Content.Cards;
using Game.Lieng;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Lieng table playing a whole hand with a raise, a call and folds on the stand-in's tables over loopback.</summary>
[Collection("transport")]
public sealed class LiengTableLoopbackTests : IDisposable
{
    private readonly CardTableRig rig = new(9);
    private double now;

    public void Dispose() => rig.Dispose();

    // Own three aces; the first bot eight points (it calls a raise), the other four two or three points (they fold to it).
    private static readonly int[][] Hands =
    [
        [11, 12, 13], [51, 62, 74], [21, 101, 111], [31, 102, 112], [22, 103, 113], [24, 114, 122],
    ];

    private (LiengTable Table, LoopbackTableLink Link) Sit()
    {
        var link = new LoopbackTableLink(rig.Player());
        var table = new LiengTable(rig.Roads.Book.Ready.UserId, link) { Clock = () => now };
        link.Table = table;
        return (table, link);
    }

    [Fact]
    public void AWholeHandFromQuickPlayToTheClearWithARaiseFoldsAndARebuildMidHand()
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var before = rig.Roads.Book.Ready.Cash;
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        Assert.True(table.isVisible && table.showReady);
        Assert.Equal(LiengState.GAME_STATE_WAITING, table.gameState);
        table.ActReady();
        link.Until(() => table.showRaise, "the own first turn");
        Assert.Equal((600L, TurnControls.RaiseText, 6), (table.pot, table.raiseLabel, table.dealReceivers.Count));
        now += table.DealLength;
        table.Tick();
        Assert.Equal(new[] { 11, 12, 13 }, table.mePlayer.cards);
        Assert.Equal("SÁP", table.mePlayer.scoreText);

        // Mid-hand, a second connection rebuilds the table: the own cards face up, the others' backs, the own turn.
        var (again, againLink) = Sit();
        again.Show(rig.Roads.Cards.Tables.Single().Id, null, 0, null);
        Assert.Equal(new[] { 11, 12, 13 }, again.mePlayer.cards);
        Assert.True(again.players[1].cardShown.All(s => s) && again.players[1].cards.All(id => id == 0));
        Assert.Equal((true, true, true), (again.showFold, again.showCheck, again.showRaise));

        again.ActRaise();
        again.OnSliderRaiseChange(1 / 9.0);
        Assert.Equal(200, again.raising);
        again.ActRaise();
        againLink.Until(() => again.gameState == LiengState.GAME_STATE_WAITING, "the reveal and the clear");
        var turns = againLink.Pushes(LiengAction.ACTION_NEW_TURN);
        Assert.Equal(4, turns.Count(t => (int)t["lastUser"]["lastAction"] == LiengAction.ACTION_FOLD));
        Assert.Contains(turns, t => (int)t["lastUser"]["lastAction"] == LiengAction.ACTION_CHECK && t["isRaise"].AsBool);
        var result = againLink.Pushes(LiengAction.ACTION_RESULT).Single()["data"].Childs.ToArray();
        Assert.Equal(2, result.Count(r => r["cards"].Count == 3));
        // The pot (six blinds, the raise and its call) less the own stake, the house share off the gain, and two blinds from each of five.
        var gain = 1000L - 300;
        var win = gain - gain * CardTableRoad.HousePercent / 100;
        Assert.Equal(win, (long)result[0]["winCash"]);
        var bonus = againLink.Pushes(LiengAction.ACTION_BONUS).Single()["players"].Childs.Last();
        Assert.Equal((1000L, LiengHand.CARD_TYPE_SAP), ((long)bonus["winCash"], (int)bonus["cardType"]));
        Assert.Equal(before + win + 1000, rig.Roads.Book.Ready.Cash);
        Assert.Equal(rig.Roads.Book.Ready.Cash, again.mePlayer.cash);
        Assert.True(again.showReady);
    }

    [Fact]
    public void ATurnThatRunsOutWhileTheRaiseIsChosenIsCheckedByTheServerAndClosesThePanel()
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        table.ActReady();
        link.Until(() => table.showRaise, "the own first turn");
        table.ActRaise();
        table.OnSliderRaiseChange(0.35);
        Assert.Equal((true, 415L), (table.showRaisePanel, table.raising));
        Assert.Equal("20s", BettingParts<LiengSeat>.ClockText(table, table.remainTime - 20_000));

        // The server's clock passes the turn's end before the confirm: it checks for the player.
        var served = rig.Roads.Cards.Tables.Single();
        Assert.Equal(0, served.Current);
        rig.Roads.Cards.Tick(served.ClockEnds + 1);
        link.Until(() => !table.showRaisePanel, "the turn's end");
        var mine = link.Pushes(LiengAction.ACTION_NEW_TURN).Single(t => (long)t["lastUser"]["userId"] == table.mePlayer.userId);
        Assert.Equal(LiengAction.ACTION_CHECK, (int)mine["lastUser"]["lastAction"]);
        // The seat shows the server's check; the panel stays closed (the bots may hand the turn back meanwhile).
        Assert.Equal((BetLook.Check, 100L, false), (table.mePlayer.betLook, table.mePlayer.betAmount, table.showRaisePanel));
    }
}
