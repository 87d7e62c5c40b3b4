using Core;
using Game;
using Game.CardGame;
using Game.TLMN;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TLMN table's logic playing on the stand-in's tables over loopback.</summary>
[Collection("transport")]
public sealed class TlmnTableLoopbackTests : IDisposable
{
    private readonly CardTableRig rig = new(5);

    private StandInRoads roads => rig.Roads;

    public void Dispose() => rig.Dispose();

    private (TlmnTable Table, LoopbackTableLink Link, List<string> Toasts) Sit(Configs.GameId mode)
    {
        var c = rig.Player();
        var link = new LoopbackTableLink(c);
        var table = new TlmnTable(mode, roads.Book.Ready.UserId, link);
        // Each look at the clock is a second on: the deal lands and sorts within a few pumps, picks never wait.
        var clock = 0.0;
        table.Clock = () => clock += 1;
        link.Table = table;
        link.Tick = () => table.Tick(table.Clock());
        var toasts = new List<string>();
        table.Toast += toasts.Add;
        return (table, link, toasts);
    }

    [Fact]
    public void AWholeHandFromQuickPlayToResultsAndAReconnectThatRebuildsTheTable()
    {
        roads.Cards.Deal = _ => [[31, 134, 51, 52, 61, 62, 71, 72, 81], [32, 33, 24, 41, 42]];
        var (table, link, toasts) = Sit(Configs.GameId.TLMN_SOLO);
        table.Show(-1, null, 0, null);
        Assert.True(table.isVisible);
        Assert.Equal(2, table.players.Length);
        table.ActReady();
        link.Until(() => table.meCurCards.Count == 9, "deal");
        Assert.Equal(new[] { 31, 51, 52, 61, 62, 71, 72, 81, 134 }, table.meCurCards.Select(c => c.id));
        Assert.True(table.showPlay);

        // A refused play: the cards stay in hand with the server's text.
        table.Pick(table.meCurCards.Single(c => c.id == 134));
        table.ActPlay();
        Assert.Equal("Bài không hợp lệ: lượt đầu phải đánh cả lá 3♠.", toasts[^1]);
        Assert.Equal(9, table.meCurCards.Count);
        table.Pick(table.meCurCards.Single(c => c.id == 134));

        table.Pick(table.meCurCards[0]);
        table.ActPlay();
        link.Until(() => table.lastCardsTurn.Count == 2, "the bot's three");
        Assert.Same(table.mePlayer, table.curPlayerPlaying);
        table.ActPass();
        link.Until(() => table.lastCardsTurn.Count == 1 && table.curPlayerPlaying == table.mePlayer, "the bot leads");

        // Mid-hand, a second connection of the same player rebuilds the table from the state reply.
        var (again, againLink, _) = Sit(Configs.GameId.TLMN_SOLO);
        again.Show(roads.Cards.Tables[0].Id, null, 0, null);
        Assert.Equal(table.meCurCards.Select(c => c.id), again.meCurCards.Select(c => c.id));
        Assert.Equal(new[] { 32 }, again.lastCardsTurn.Single());
        Assert.Equal((true, true), (again.showPlay, again.showPass));

        again.Pick(again.meCurCards.Single(c => c.id == 134));
        again.ActPlay();
        againLink.Until(() => again.lastCardsTurn.Count == 3, "the bot's two");
        // Lifting a five alone lifts the three pairs that cut the two: the server's suggestion of the turn.
        again.Pick(again.meCurCards.Single(c => c.id == 51));
        Assert.Equal([51, 52, 61, 62, 71, 72], again.GetCarsSelected().Select(c => c.id));
        again.ActPlay();
        againLink.Until(() => again.lastCardsTurn.Count == 0 && again.curPlayerPlaying == again.mePlayer, "my new round");
        again.Pick(again.meCurCards.Single());
        again.ActPlay();
        againLink.Until(() => again.gameState == GameState.Waiting, "results and clear");
        Assert.Empty(again.meCurCards);
        Assert.True(again.isVisible);
        Assert.Equal(roads.Book.Ready.Cash, again.mePlayer.cash);
    }
}
