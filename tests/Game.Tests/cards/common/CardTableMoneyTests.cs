using Core;
using Game.CardGame;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;
using GameId = Game.Configs.GameId;

namespace Zarn.Game.Tests.Cards;

/// <summary>The coins of the stand-in's card tables: what a table asks of a player's balance and where every coin of a hand goes.</summary>
[Collection("transport")]
public sealed class CardTableMoneyTests
{
    private static int Ask(PlainConnection c, Routes route, Kelpie.JSONObject body) => TableReplies.Code(CardTableRig.Ask(c, route, body));

    [Theory]
    [InlineData(GameId.TLMN_DL, 15)]
    [InlineData(GameId.TLMN_SOLO, 15)]
    [InlineData(GameId.SAM, 10)]
    [InlineData(GameId.LIENG, 10)]
    [InlineData(GameId.TA_LA, 10)]
    [InlineData(GameId.MAUBINH, 10)]
    [InlineData(GameId.POKER, 10)]
    public void ManySeededHandsWithBotsMoveEveryCoinAndNoBalanceGoesBelowZero(GameId game, int leastBets)
    {
        var gid = (int)game;
        using var rig = new CardTableRig(31 + gid);
        var engine = rig.Roads.Cards;
        var account = rig.Roads.Book.Ready;
        // The player lets every turn run out (its forced move) and never leaves for it; bots sit barely covering the bet.
        engine.TimeOutsAllowed = int.MaxValue;
        engine.BotCashFloor = 0;
        long moved = 0;
        var belowZero = new List<string>();
        engine.CoinsMoved += (seat, delta) =>
        {
            moved += delta;
            if (seat.Cash < 0) belowZero.Add($"{seat.Nickname} {seat.Cash}");
        };
        const long bet = 100;
        var least = bet * leastBets;
        account.Credit(3 * least - account.Cash, 0);
        var me = rig.Player();

        var hands = 0;
        var houseBefore = engine.House;
        for (var steps = 0; hands < 120; steps++)
        {
            Assert.True(steps < 20_000, "the hands stopped moving");
            var table = engine.Tables.SingleOrDefault();
            if (table == null || table.SeatOf(account.UserId) == null)
            {
                // Sent away short of coins: topped up from outside the tables, then back by quick play.
                if (account.Cash < least) account.Credit(3 * least - account.Cash, 0);
                Assert.Equal(200, Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(gid)));
                continue;
            }
            if (table.State == CardTable.Waiting)
            {
                Assert.Equal(0, moved + engine.House - houseBefore);
                Assert.Equal(bet, table.Blind);
                Ask(me, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, engine.ReadyActionOf(gid), null));
                if (engine.Tables.SingleOrDefault()?.State != CardTable.Waiting) hands++;
            }
            else engine.Tick(engine.Now() + 3_600_000);
            me.Update();
            me.Pushes.Clear();
        }
        Assert.Empty(belowZero);
    }

    [Theory]
    [InlineData(GameId.TLMN_DL)]
    [InlineData(GameId.SAM)]
    [InlineData(GameId.LIENG)]
    [InlineData(GameId.POKER)]
    public void ThePlayersAndTheHouseHoldTheSameCoinsThroughManyHandsWithBotsComingAndGoing(GameId game)
    {
        var gid = (int)game;
        using var rig = new CardTableRig(53 + gid);
        var engine = rig.Roads.Cards;
        var account = rig.Roads.Book.Ready;
        // Bots sit barely covering the bet and get up after half the hands; bots also open tables of their own,
        // which close when nobody comes; the player leaves now and then, and his table goes with its bots.
        engine.TimeOutsAllowed = int.MaxValue;
        engine.BotCashFloor = 0;
        engine.BotLeaveChance = 0.5;
        engine.BotTables = 2;
        var me = rig.Player();
        var total = account.Cash + engine.HouseCoins;
        int hands = 0, leftAfter = 0;
        for (var steps = 0; hands < 60; steps++)
        {
            Assert.True(steps < 20_000, "the hands stopped moving");
            var table = engine.Tables.SingleOrDefault(t => t.SeatOf(account.UserId) != null);
            if (table == null)
            {
                Assert.Equal(200, Ask(me, Routes.LobbyListRoom, TableRequests.ListRoom(gid, 0)));
                Assert.Equal(200, Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(gid)));
                continue;
            }
            if (table.State == CardTable.Waiting)
            {
                Assert.Equal(total, account.Cash + engine.HouseCoins);
                if (hands - leftAfter >= 10)
                {
                    leftAfter = hands;
                    Assert.Equal(200, Ask(me, Routes.LobbyLeaveRoom, TableRequests.LeaveRoom(gid)));
                }
                else
                {
                    Ask(me, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, engine.ReadyActionOf(gid), null));
                    if (table.State != CardTable.Waiting) hands++;
                }
            }
            else engine.Tick(engine.Now() + 3_600_000);
            me.Update();
            me.Pushes.Clear();
        }
        Assert.True(engine.Ledger.Seeded > 0 && engine.Ledger.Recalled > 0, "bots came and went");
    }

    [Fact]
    public void ATableAsksForCoinsThatCoverItsBetAndSendsAwayAPlayerWhoFellShort()
    {
        const int gid = (int)GameId.TLMN_DL;
        using var rig = new CardTableRig(5);
        var host = rig.Roads.Book.Ready;
        var binh = rig.Roads.Book.Register("binh", "binh-pass")!;
        var me = rig.Player();
        var other = rig.Player("binh", "binh-pass");

        // Creating at a bet the coins do not cover fifteen times is refused with the server's text.
        host.Credit(1499 - host.Cash, 0);
        var refused = CardTableRig.Ask(me, Routes.LobbyCreateRoom, TableRequests.CreateRoom(gid, "Bàn to", 100, 0));
        Assert.Equal((CardTableRoad.ShortOfCoins, "Số dư không đủ để tạo bàn cược 100 Xu: cần ít nhất 1.500 Xu."), (TableReplies.Code(refused), TableReplies.Msg(refused)));
        Assert.Empty(rig.Roads.Cards.Tables);

        // Quick play opens the highest bet the coins cover; joining it takes as much.
        Assert.Equal(200, Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(gid)));
        var table = rig.Roads.Cards.Tables.Single();
        Assert.Equal(50, table.Blind);
        binh.Credit(749 - binh.Cash, 0);
        var join = CardTableRig.Ask(other, Routes.LobbyJoinRoom, TableRequests.JoinRoom(gid, table.Id));
        Assert.Equal((CardTableRoad.ShortOfCoins, "Số dư không đủ để vào bàn cược 50 Xu: cần ít nhất 750 Xu."), (TableReplies.Code(join), TableReplies.Msg(join)));
        Assert.Single(table.Humans);
        Assert.Equal(200, Ask(other, Routes.LobbyQuickPlay, TableRequests.QuickPlay(gid)));
        Assert.Equal(30, rig.Roads.Cards.Tables.Single(t => t != table).Blind);

        // Coins lost elsewhere: at the deal the player is sent away with the reason, and no hand is dealt.
        host.Credit(700 - host.Cash, 0);
        Ask(me, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, rig.Roads.Cards.ReadyActionOf(gid), null));
        me.Pump(() => CardTableRig.Pushes(me, SharedGameAction.ACTION_PLAYER_LEAVE).Count == 1, "sent away");
        Assert.Equal((int)LeaveReason.NotEnoughCash, (int)CardTableRig.Pushes(me, SharedGameAction.ACTION_PLAYER_LEAVE)[0]["reason"]);
        Assert.Empty(CardTableRig.Pushes(me, global::Game.TLMN.TlmnAction.NewGame));
        Assert.DoesNotContain(table, rig.Roads.Cards.Tables);
    }
}
