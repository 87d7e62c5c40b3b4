using Game.CardGame;
using Game.Poker;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Poker table playing a whole hold'em hand against the stand-in's bots over loopback.</summary>
[Collection("transport")]
public sealed class PokerTableLoopbackTests : IDisposable
{
    private readonly CardTableRig rig = new(6);

    public void Dispose() => rig.Dispose();

    // Two cards each and, third, the shared cards: the own pair of aces meets the other two aces on the flop;
    // every bot holds a pair, so it stays in to the showdown.
    private static readonly int[][] Hands =
    [
        [11, 12, 13], [52, 53, 14], [62, 63, 22], [72, 73, 33], [82, 83, 44], [92, 93, 104],
    ];

    private (PokerTable Table, LoopbackTableLink Link) Sit()
    {
        var link = new LoopbackTableLink(rig.Player());
        var table = new PokerTable(rig.Roads.Book.Ready.UserId, link);
        link.Table = table;
        return (table, link);
    }

    private static int Shared(PokerTable t) => t.sharedShown.Count(s => s);

    // The own first turn has a big blind to call: let run out, the stand-in folds for the player and the toast
    // says so; folded by the player, it says nothing.
    [Theory]
    [InlineData(false, "Hết giờ: đã úp bỏ thay bạn.")]
    [InlineData(true, null)]
    public void AFoldTheServerMadeWhenTheTurnRanOutIsSaid(bool playerFolds, string? said)
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var (table, link) = Sit();
        var toasts = new List<string>();
        table.Toast += toasts.Add;
        table.Show(-1, null, 0, null);
        table.ActReady();
        link.Until(() => table.showRaise, "the own first turn");
        if (playerFolds) table.ActFold();
        else rig.Roads.Cards.Tick(rig.Roads.Cards.Now() + 60_000);
        link.Until(() => table.mePlayer.folded, "the fold");
        Assert.Equal(said == null ? [] : [said], toasts);
    }

    [Fact]
    public void AWholeHandWithARaiseCallsAnAllInAndTheShowdownWithARebuildOnTheFlop()
    {
        rig.Roads.Cards.Deal = _ => Hands;
        var before = rig.Roads.Book.Ready.Cash;
        var (table, link) = Sit();
        table.Show(-1, null, 0, null);
        Assert.True(table.isVisible && table.showReady);
        table.ActReady();
        link.Until(() => table.showRaise, "the own first turn");
        Assert.Equal((PokerState.PREFLOP, 6, RaiseLabels.Raise), (table.gameState, table.dealReceivers.Count, table.raiseLabel));
        Assert.Equal(new[] { 11, 12 }, table.mePlayer.cards);

        // Raise by the minimum through the panel.
        var min = table.minRaise;
        table.ActRaise();
        table.OnSliderRaiseChange(0);
        table.ActRaise();
        link.Until(() => Shared(table) == 3 && table.showRaise, "the flop and the own turn");
        Assert.Contains(link.Pushes(PokerAction.ACTION_RAISE), p => (long)p["userId"] == table.mePlayer.userId && (long)p["bet"] == min + 100);
        Assert.Contains(link.Pushes(PokerAction.ACTION_CALL), p => (long)p["userId"] != table.mePlayer.userId);
        Assert.True(table.potShown && table.pot > 0);

        // A second connection rebuilds the table on the flop: own cards up, shared cards, pot and the own turn.
        var (again, againLink) = Sit();
        again.Show(rig.Roads.Cards.Tables.Single().Id, null, 0, null);
        Assert.Equal(new[] { 11, 12 }, again.mePlayer.cards);
        Assert.Equal(new[] { 13, 14, 22 }, again.sharedCards.Take(3));
        Assert.Equal((PokerState.FLOP, table.pot, true), (again.gameState, again.pot, again.showRaise));
        Assert.True(again.players[1].cardShown.All(s => s) && again.players[1].cards.All(id => id == 0));

        // Check or call to the river, then all-in.
        while (Shared(again) < 5)
        {
            var shown = Shared(again);
            if (again.showCheck) again.ActCheck();
            else again.ActCall();
            againLink.Until(() => Shared(again) > shown && again.showRaise, "the next round and the own turn");
        }
        again.ActAllIn();
        againLink.Until(() => againLink.Pushes(PokerAction.ACTION_GAMEOVER).Count == 1 && again.gameState == PokerState.GAME_OVER, "the showdown and the results");
        Assert.Contains(againLink.Pushes(PokerAction.ACTION_ALLIN), p => (long)p["userId"] == again.mePlayer.userId && (long)p["chips"] == 0);
        var showdown = againLink.Pushes(PokerAction.ACTION_SHOWDOWN).Single();
        Assert.True(showdown["players"].Count >= 2);
        var mine = againLink.Pushes(PokerAction.ACTION_GAMEOVER).Single()["players"].Childs.Single(p => (long)p["userId"] == again.mePlayer.userId);
        Assert.Equal((1, (int)HoldemRank.FourOfKind), ((int)mine["status"], (int)mine["rank"]));
        Assert.Equal(new[] { 11, 12, 13, 14 }, mine["maxFive"].Childs.Select(c => (int)c).Where(c => c / 10 == 1).Order());
        Assert.True(rig.Roads.Book.Ready.Cash > before);
        Assert.Equal(rig.Roads.Book.Ready.Cash, again.mePlayer.cash);
        Assert.Equal(rig.Roads.Book.Ready.Cash - before, (long)mine["winChip"]);
    }

    [Fact]
    public void TheDealAndTheBlindsMoveOneSeatRoundEachHand()
    {
        var rules = new PokerTableRules(new Random(3));
        var table = new CardTable { Id = 1, GameId = (int)global::Game.Configs.GameId.POKER, Channel = 0, SeatCount = 6, Blind = 100 };
        foreach (var p in new[] { 0, 2, 4 }) table.Seats.Add(new CardSeat { UserId = 900 + p, Nickname = $"bot {p}", Position = p });

        var blinds = new List<(int Dealer, int Small, int Big)>();
        for (var hand = 0; hand < 4; hand++)
        {
            rules.StartHand(rig.Roads.Cards, table);
            var put = table.HandAs<PokerHandState>().PutIn;
            blinds.Add((table.Dealer, put.Single(e => e.Value == 50).Key, put.Single(e => e.Value == 100).Key));
        }
        Assert.Equal(new[] { (0, 2, 4), (2, 4, 0), (4, 0, 2), (0, 2, 4) }, blinds);
    }
}
