using Game.CardGame;
using Game.Poker;
using Kelpie;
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

    // A table of bots on the stand-in's road, dealt by the rules themselves: seat p holds 900 + p.
    private (PokerTableRules Rules, CardTable Table) BotTable(long blind, params (int Position, long Cash)[] seats)
    {
        var rules = new PokerTableRules(new Random(3));
        var table = new CardTable { Id = 1, GameId = (int)global::Game.Configs.GameId.POKER, Channel = 0, SeatCount = 6, Blind = blind };
        foreach (var (p, cash) in seats) table.Seats.Add(new CardSeat { UserId = 900 + p, Nickname = $"bot {p}", Position = p, BotCash = cash });
        rules.StartHand(rig.Roads.Cards, table);
        table.State = rules.PlayingState;
        return (rules, table);
    }

    private static bool Acts(PokerTableRules rules, CardTableRoad road, CardTable table, int position, int action, long chips = 0) =>
        (int)rules.Act(road, table, table.At(position)!, action, new JSONObject { ["chips"] = chips })["data"]["code"] == 0;

    [Fact]
    public void ASplitPotsOddChipGoesToTheFirstWinnerLeftOfTheDealer()
    {
        // Every seat plays the board's straight: the dealer (0) and the big blind (2) split 255 after the others fold.
        rig.Roads.Cards.Deal = _ => [[21, 32, 101], [41, 52, 113], [22, 33, 122], [43, 54, 134], [62, 73, 11], []];
        var road = rig.Roads.Cards;
        var (rules, table) = BotTable(102, (0, 10_000), (1, 10_000), (2, 10_000), (3, 10_000), (4, 10_000));
        var seats = table.Seats.ToDictionary(s => s.Position);
        Assert.True(Acts(rules, road, table, 3, PokerAction.ACTION_FOLD));
        Assert.True(Acts(rules, road, table, 4, PokerAction.ACTION_FOLD));
        Assert.True(Acts(rules, road, table, 0, PokerAction.ACTION_CALL));
        Assert.True(Acts(rules, road, table, 1, PokerAction.ACTION_FOLD));
        Assert.True(Acts(rules, road, table, 2, PokerAction.ACTION_CHECK));
        for (var round = 0; round < 3; round++)
        {
            Assert.True(Acts(rules, road, table, 2, PokerAction.ACTION_CHECK));
            Assert.True(Acts(rules, road, table, 0, PokerAction.ACTION_CHECK));
        }
        // 128 and 127 of the pot, less the house's share of each gain over the stake of 102.
        Assert.Equal((10_000L - 102 + 128 - 1, 10_000L - 102 + 127 - 1), (seats[2].Cash, seats[0].Cash));
    }

    [Fact]
    public void AShortAllInDoesNotReopenTheRaiseToThoseWhoActed()
    {
        var road = rig.Roads.Cards;
        // The big blind (4) holds 150 past its blind: all in over a raise to 200, it adds less than a raise.
        var (rules, table) = BotTable(100, (0, 10_000), (2, 10_000), (4, 250));
        Assert.True(Acts(rules, road, table, 0, PokerAction.ACTION_RAISE, 100));
        Assert.True(Acts(rules, road, table, 2, PokerAction.ACTION_CALL));
        Assert.True(Acts(rules, road, table, 4, PokerAction.ACTION_ALLIN));
        Assert.Equal(250, table.HandAs<PokerHandState>().CurrentBet);
        // The raiser may call the 50 or fold, but neither raise again nor push all in.
        Assert.False(Acts(rules, road, table, 0, PokerAction.ACTION_RAISE, 100));
        Assert.False(Acts(rules, road, table, 0, PokerAction.ACTION_ALLIN));
        Assert.True(Acts(rules, road, table, 0, PokerAction.ACTION_CALL));
        Assert.False(Acts(rules, road, table, 2, PokerAction.ACTION_RAISE, 100));
        Assert.True(Acts(rules, road, table, 2, PokerAction.ACTION_CALL));
        Assert.Equal(1, table.HandAs<PokerHandState>().Round);
    }

    [Fact]
    public void AnAllInNobodyMatchedStaysOutOfThePotAndComesBackToALoser()
    {
        // The two short stacks hold the aces and the kings; the dealer's all in over them is called for 300 only.
        rig.Roads.Cards.Deal = _ => [[21, 32, 74], [], [11, 12, 83], [], [131, 132, 94], []];
        var road = rig.Roads.Cards;
        var (rules, table) = BotTable(100, (0, 10_000), (2, 300), (4, 300));
        var hand = table.HandAs<PokerHandState>();
        var dealer = table.At(0)!;
        Assert.True(Acts(rules, road, table, 0, PokerAction.ACTION_ALLIN));
        Assert.True(Acts(rules, road, table, 2, PokerAction.ACTION_ALLIN));
        Assert.True(Acts(rules, road, table, 4, PokerAction.ACTION_ALLIN));
        Assert.Equal((10_600L, 900L), (hand.Pot, hand.Contested));
        var rows = hand.Results!.Childs.ToDictionary(r => (long)r["userId"] - 900);
        Assert.Equal((0, 9_700L, 0L), ((int)rows[0]["status"], (long)rows[0]["prize"], (long)rows[0]["winChip"]));
        Assert.Equal((1, 0), ((int)rows[2]["status"], (int)rows[4]["status"]));
        Assert.Equal(9_700, dealer.Cash);
    }
}
