using Game.MiniGames;
using Game.Slot;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>
/// The stand-in's rooms pay as real rooms do: over many seeded rounds a coin staked brings back between 90 and 99
/// hundredths, and the player's balance moves by exactly what the room paid less what it took.
/// </summary>
public sealed class RoomReturnTests
{
    private const long Bank = 1_000_000_000_000;

    private readonly AccountRoad accounts = new(new AccountBook());

    private StandInAccount Player()
    {
        var me = accounts.Book.Ready;
        me.Cash = Bank;
        return me;
    }

    private static void AssertHouseKeepsAMargin(HouseLedger house, StandInAccount me, string room)
    {
        Assert.True(house.Staked > 0, room + " took no stakes");
        Assert.True(house.Return is >= 0.90 and <= 0.99, $"{room} returned {house.Return:P2} of {house.Staked} staked");
        Assert.Equal(-house.Kept, me.Cash - Bank);
    }

    /// <summary>Moves a betting room on, state by state, until it takes stakes again.</summary>
    private static void NextBetting(BettingRoomRoad room, Func<bool> betting)
    {
        for (var i = 0; i < 20 && !betting(); i++) room.Tick(long.MaxValue);
        Assert.True(betting());
    }

    [Theory]
    // A coin on every dog, on the favourite only and on the outsider only.
    [InlineData("every", 1_000)]
    [InlineData("favourite", 1_000)]
    [InlineData("outsider", 1_000)]
    [InlineData("every", 100_000)]
    public void TheDogRaceFactorsFollowTheDogsChances(string on, long stake)
    {
        var me = Player();
        using var race = new DuaChoRoad(accounts, new DuaChoRoomOptions { Seed = 7 });
        for (var period = 0; period < 20_000; period++)
        {
            NextBetting(race, () => race.State == global::Game.DuaCho.EGameState.BETTING);
            var byStrength = Enumerable.Range(0, DuaChoRoad.Dogs).OrderByDescending(d => race.Strengths[d]).ToArray();
            var dogs = on switch { "every" => byStrength, "favourite" => byStrength[..1], _ => byStrength[^1..] };
            foreach (var dog in dogs) Assert.Equal(0, race.Stake(me, dog, stake));
            // A dog's factors fall from first to third and never pay less than the stake back.
            foreach (var f in race.Factors) Assert.True(f[0] >= f[1] && f[1] >= f[2] && f[2] >= DuaChoRoad.LeastFactor, string.Join(" ", f));
            race.Tick(long.MaxValue);
        }
        NextBetting(race, () => race.State == global::Game.DuaCho.EGameState.BETTING);
        AssertHouseKeepsAMargin(race.House, me, "dog race on " + on);
    }

    [Fact]
    public void ThePlaceChancesOfTheDogsAddUpAndFollowTheirStrengths()
    {
        var chances = DuaChoRoad.PlaceChances([3, 1, 1, 1, 1, 1]);
        for (var place = 0; place < 3; place++) Assert.Equal(1, chances.Sum(c => c[place]), 9);
        Assert.Equal(3 / 8.0, chances[0][0], 9);
        Assert.Equal(1 / 8.0, chances[1][0], 9);
        // The strong dog, if not first, is second: 5 x (1/8) x (3/7).
        Assert.Equal(5 * (1 / 8.0) * (3 / 7.0), chances[0][1], 9);
    }

    [Theory]
    [InlineData("BauCua")]
    [InlineData("HiLo")]
    public void TheDiceRoomsKeepAMarginOnEveryDoor(string name)
    {
        var me = Player();
        using DiceRoomRoad room = name == "BauCua" ? new BauCuaRoad(accounts, new BauCuaRoomOptions { Seed = 5 }) : new HiLoRoad(accounts, new BauCuaRoomOptions { Seed = 5 });
        for (var period = 0; period < 30_000; period++)
        {
            NextBetting(room, () => room.State == EGameState.BETTING);
            for (var door = 0; door < BettingRoomRoad.Doors; door++) Assert.Equal(0, room.Stake(me, door, 1_000));
            room.Tick(long.MaxValue);
        }
        NextBetting(room, () => room.State == EGameState.BETTING);
        AssertHouseKeepsAMargin(room.House, me, name);
    }

    [Theory]
    [InlineData("BauCua")]
    [InlineData("HiLo")]
    public void EveryDiceDoorOnItsOwnGivesBackBetweenNinetyAndNinetyNineHundredths(string name)
    {
        // Every throw of three dice once: the exact return of a stake on one door.
        using DiceRoomRoad room = name == "BauCua" ? new BauCuaRoad(accounts) : new HiLoRoad(accounts);
        var first = name == "BauCua" ? global::Game.BauCua.BauCuaController.Messages.FaceBase : global::Game.HiLo.HiLoController.Messages.FaceBase;
        const long stake = 1_000;
        var returns = new List<string>();
        for (var door = 0; door < BettingRoomRoad.Doors; door++)
        {
            long back = 0;
            for (var a = 0; a < 6; a++)
                for (var b = 0; b < 6; b++)
                    for (var c = 0; c < 6; c++)
                    {
                        var win = room.Pays([first + a, first + b, first + c], door, stake);
                        back += win > 0 ? stake + win : 0;
                    }
            var r = back / (216.0 * stake);
            if (r is < 0.90 or > 0.99) returns.Add($"door {door} returns {r:P2}");
        }
        Assert.Empty(returns);
    }

    [Fact]
    public void TheHiLoDoorsPayWhatTheirLabelsSay()
    {
        using var room = new HiLoRoad(accounts);
        int[][] winning = [[1, 2, 4], [5, 6, 3], [2, 4, 6], [1, 3, 5], [3, 3, 5], [6, 6, 6]];
        for (var door = 0; door < BettingRoomRoad.Doors; door++)
        {
            var label = global::Game.Content.HiLoSceneBuilder.DoorOdds[door];
            var odds = decimal.Parse(label[2..], System.Globalization.CultureInfo.GetCultureInfo("vi-VN"));
            Assert.Equal((long)(10_000 * odds), room.Pays(winning[door], door, 10_000));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void TaiXiuTakesItsFeeOnEveryWin(byte side)
    {
        var me = Player();
        var now = 0L;
        using var room = new TaiXiuRoad(accounts, () => now, seed: 9);
        for (long round = 1; round <= 100_000; round++)
        {
            now = round * TaiXiuRoad.RoundSeconds * 1000 + 1000;
            Assert.Equal(0, room.Stake(me, side, 10_000).ErrorCode);
            now += (TaiXiuRoad.RoundSeconds - TaiXiuRoad.ResultSeconds) * 1000;
            room.Settle();
        }
        AssertHouseKeepsAMargin(room.House, me, "TaiXiu");
        Assert.Equal(9_600, TaiXiuRoad.WinOf(10_000));
    }

    [Fact]
    public void MiniPokerPaysItsHandsBelowTheStake()
    {
        var me = Player();
        var slot = new MiniPokerRoad(accounts, seed: 3);
        for (var spin = 0; spin < 400_000; spin++) Assert.Equal(0, slot.Spin(1_000, me).ErrorCode);
        AssertHouseKeepsAMargin(slot.House, me, "MiniPoker");
    }

    [Fact]
    public void TheLineSlotsKeepAMarginWithTheirFreeSpinsBonusesAndJackpots()
    {
        var me = Player();
        var slots = new LineSlotRoad(accounts, seed: 11);
        var all = Enumerable.Range(1, SlotMachineProfile.Lines).Select(l => (byte)l).ToArray();
        foreach (var profile in SlotMachineProfiles.All)
        {
            var start = me.Cash;
            for (var spin = 0; spin < 100_000; spin++) Assert.Equal(0, slots.Spin(profile, LineSlotRoad.Ask(100, all), me).ErrorCode);
            var house = slots.Book(profile.Family).House;
            Assert.True(house.Return is >= 0.90 and <= 0.99, $"{profile.Family} returned {house.Return:P2}");
            Assert.Equal(-house.Kept, me.Cash - start);
        }
    }

    [Fact]
    public void TheThreeByThreeSlotsPayLinesAboveNinetyHundredthsWithoutTheirJackpotAndBookItsSeed()
    {
        // Every cell stops on its strip at random, so each of the five lines wins as the middle row does: the exact
        // line return is five times the middle row's, over every middle row and every pair of middle combo cells.
        const long stake = 100;
        var weights = Mini3x3Road.Weights;
        double cells = weights.Sum(), middle = 0;
        int[] Row(int a, int b, int c) => [a, b, c];
        for (var a = 1; a <= 8; a++)
            for (var b = 1; b <= 8; b++)
                for (var c = 1; c <= 8; c++)
                    foreach (var s in Mini3x3Road.Combos)
                        foreach (var t in Mini3x3Road.Combos)
                        {
                            // The other rows hold cells no line can match.
                            int[][] main = [Row(11, a, 21), Row(12, b, 22), Row(13, c, 23)];
                            var (win, _) = Mini3x3Road.Evaluate(main, [Row(0, s, 0), Row(0, t, 0)], stake);
                            middle += win * (weights[a - 1] * weights[b - 1] * weights[c - 1] / (cells * cells * cells)) / (Mini3x3Road.Combos.Length * Mini3x3Road.Combos.Length);
                        }
        var lines = Mini3x3Lines.Rows.Length * middle / stake;
        Assert.True(lines is >= 0.90 and <= 0.99, $"the lines returned {lines:P2}");

        var me = Player();
        var slot = new Mini3x3Road(accounts, seed: 13);

        // A jackpot's seed comes from the house and is booked as its coins, the opening one and each one after a win.
        slot.NextReels = () => ([[1, 2, 3], [2, 3, 4], [3, 4, 5]], [[0, 0, 0], [0, 0, 0]]);
        slot.Spin(stake, me);
        Assert.Equal(slot.Book.Seed(stake), slot.Book.House.Seeded);
        slot.NextReels = () => ([[1, Mini3x3Road.Crown, 1], [2, Mini3x3Road.Crown, 2], [3, Mini3x3Road.Crown, 3]], [[0, 0, 0], [0, 0, 0]]);
        Assert.Equal((int)global::Game.Slot3x3.SLT1_Response.EWinType.JACKPOT, slot.Spin(stake, me).WinType);
        Assert.Equal(2 * slot.Book.Seed(stake), slot.Book.House.Seeded);
        Assert.Equal(slot.Book.Seed(stake), slot.Jackpot(stake));
    }

    [Fact]
    public void TheThreeByThreeSlotsKeepAMarginWithTheirJackpot()
    {
        var me = Player();
        var slot = new Mini3x3Road(accounts, seed: 13);
        for (var spin = 0; spin < 400_000; spin++) Assert.Equal(0, slot.Spin(100, me).ErrorCode);
        AssertHouseKeepsAMargin(slot.Book.House, me, "Slot3x3");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    public void FishJackpotsArePaidFromWhatTheShotsPutInTheirPool(int room, int gun)
    {
        var purse = new FishPurse();
        var random = new Random(17);
        var opening = purse.Pool(room, gun);
        long won = 0, fed = 0;
        for (var shot = 0; shot < 400_000; shot++)
        {
            var before = purse.Pool(room, gun);
            purse.Shot(room, gun, player: true);
            fed += purse.Pool(room, gun) - before;
            // Every shot touches a fish, the best case for the player.
            var kind = FishRoad.Kinds[random.Next(FishRoad.Kinds.Length)];
            var (_, _, jackpot) = purse.Touch(room, gun, kind.Factor, kind.Type == -1, 1, 0.002, random, player: true);
            won += jackpot;
        }
        Assert.True(won > 0);
        Assert.Equal(opening + fed - won, purse.Pool(room, gun));
        Assert.Equal(Enumerable.Range(1, 3).Sum(r => Enumerable.Range(1, 4).Sum(g => new FishPurse().Pool(r, g))), purse.House.Seeded);
        Assert.True(purse.Pool(room, gun) >= 0);
        Assert.True(purse.House.Return is >= 0.90 and <= 0.99, $"fish returned {purse.House.Return:P2}");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void AFishPoolsFirstJackpotPaysMostlyWhatTheShotsPutIn(int room, int gun)
    {
        // A fresh room: 2,000 shots, then a bomb fish, which always wins the pool.
        var purse = new FishPurse();
        for (var shot = 0; shot < 2_000; shot++) purse.Shot(room, gun, player: true);
        var (_, _, jackpot) = purse.Touch(room, gun, 100, bomb: true, luck: 1_000, 0, new Random(1), player: true);
        var staked = 2_000 * FishRoad.BulletValue(room, gun);
        Assert.True(jackpot > 0);
        Assert.True(jackpot <= staked / 10, $"the first jackpot paid {jackpot} for {staked} staked");
    }

    // A draw the test sets: the purse's kill chance is a threshold on one draw, so the threshold can be found exactly.
    private sealed class SetDraw : Random
    {
        public double Value;

        protected override double Sample() => Value;
    }

    [Fact]
    public void AFishRoomKeepsItsMarginForAPlayerWhoSpraysAtRandom()
    {
        // The odds and pays of every fish at the room's luck, exactly: the kill chance found by bisection on the draw,
        // times what the kill pays, per coin of the shot (jackpots apart).
        var purse = new FishPurse();
        var draw = new SetDraw();
        var cost = FishRoad.BulletValue(1, 1);
        var options = new FishRoomOptions();
        var factors = FishRoad.Kinds.Where(k => k.Type != FishRoad.GoldenFrog).Select(k => k.Factor)
            .Concat(Enumerable.Range(FishRoad.GoldenFrogFactors.Min, FishRoad.GoldenFrogFactors.Max - FishRoad.GoldenFrogFactors.Min + 1));
        var kills = new List<double>();
        foreach (var factor in factors)
        {
            var (low, high) = (0.0, 1.0);
            for (var step = 0; step < 60; step++)
            {
                draw.Value = (low + high) / 2;
                if (purse.Touch(1, 1, factor, false, options.Luck, 0, draw, player: false).Dies) low = draw.Value;
                else high = draw.Value;
            }
            draw.Value = 0;
            kills.Add(high * purse.Touch(1, 1, factor, false, options.Luck, 0, draw, player: false).Value / cost);
        }
        Assert.All(kills, k => Assert.InRange(k, 0.90, 0.99));

        // A player spraying the first gun at random in a seeded room: a shot that touches nothing costs nothing, and
        // one whose fish went before the bullet came is given back, all of it.
        var me = Player();
        var clock = new global::Zarn.LocalServer.SteppedClock();
        using var road = new FishRoad(accounts, new FishRoomOptions { Seed = 5 }) { Clock = clock };
        road.Sit(1, me);
        var aim = new Random(5);
        for (var shot = 0; shot < 8_000; shot++)
        {
            road.Shoot(1, me.UserId, 1, (float)(Math.PI * (0.05 + 0.9 * aim.NextDouble())));
            clock.Advance(250);
            road.Tick(clock.Now);
        }
        var book = road.LedgerOf(me.UserId);
        Assert.True(book.Charged < 8_000 * cost && book.PaidBack > 0, $"{book.Charged} charged, {book.PaidBack} given back");
        // What the player can expect back per coin charged: the given-back shots whole, the others a kill's worth of
        // the dearest or the cheapest fish, with the share of each shot that feeds the jackpot or without it.
        var back = (double)book.PaidBack / book.Charged;
        foreach (var kill in new[] { kills.Min(), kills.Max() })
            foreach (var pool in new[] { 0, 1.0 / FishPurse.PoolShare })
            {
                var expected = back + (1 - back) * (kill + pool);
                Assert.True(expected is >= 0.90 and <= 0.99, $"a sprayer can expect {expected:P2} back ({back:P2} of the stakes given back)");
            }
    }

    [Fact]
    public void AFishShotThatTouchesNoFishCostsNothingAndOneAtAFishAlreadyGoneIsGivenBack()
    {
        var me = Player();
        var clock = new global::Zarn.LocalServer.SteppedClock();
        using var road = new FishRoad(accounts, new FishRoomOptions { BotsPerRoom = 0, FishInRoom = 0 }) { Clock = clock };
        road.Sit(1, me);
        road.ClearFish(1);
        var gun = global::Game.Content.ShootFishSceneBuilder.SeatPositions[0];
        // An empty field: the bullet flies its bounces and touches nothing, so it costs nothing.
        road.Shoot(1, me.UserId, 1, MathF.PI / 2);
        Assert.Equal(Bank, me.Cash);

        // A fish straight ahead: the shot is paid.
        road.Spawn(1, 0, (0, gun.X, 0), (600_000, gun.X, 1));
        road.Shoot(1, me.UserId, 1, MathF.PI / 2);
        Assert.Equal(Bank - FishRoad.BulletValue(1, 1), me.Cash);

        // The fish is gone before the bullet reaches it: the shot comes back, booked as paid back.
        road.ClearFish(1);
        clock.Advance(5_000);
        road.Tick(clock.Now);
        Assert.Equal(Bank, me.Cash);
        Assert.Equal((FishRoad.BulletValue(1, 1), FishRoad.BulletValue(1, 1)), (road.House.Staked, road.House.Paid));
    }

    [Fact]
    public void FishShotsAreBookedInWhatPaidThemBulletsOrCoinsAndGivenBackTheSameWay()
    {
        var me = Player();
        // Bullets for four first-gun shots; the fifth and later go from the coins.
        Assert.True(me.TryBuyBullets(40, PaymentRoad.FishBullets(40)));
        var (cash, bullets) = (me.Cash, me.Bullets);
        var clock = new global::Zarn.LocalServer.SteppedClock();
        using var road = new FishRoad(accounts, new FishRoomOptions { BotsPerRoom = 0, FishInRoom = 0, Luck = 1_000, JackpotChance = 0 }) { Clock = clock };
        road.Sit(1, me);
        road.ClearFish(1);
        var gun = global::Game.Content.ShootFishSceneBuilder.SeatPositions[0];
        // Every other shot's fish swims off before the bullet reaches it, so that shot is given back.
        for (var shot = 0; shot < 12; shot++)
        {
            road.Spawn(1, 0, (0, gun.X, 0), (600_000, gun.X, 1));
            road.Shoot(1, me.UserId, 1, MathF.PI / 2);
            if (shot % 2 == 1) road.ClearFish(1);
            clock.Advance(5_000);
            road.Tick(clock.Now);
            road.ClearFish(1);
        }
        var house = road.House;
        var book = road.LedgerOf(me.UserId);
        Assert.True(house.BulletsStaked > 0 && house.BulletsPaid > 0 && house.Staked > 0 && house.Paid > house.Staked, "both ways of paying, each given back once");
        Assert.Equal(0, me.Bullets);
        // Coins move by the coins the room took and paid; bullets by the bullets, and no bullet is counted as coins.
        Assert.Equal((cash - house.Kept, bullets - house.BulletsStaked + house.BulletsPaid), (me.Cash, me.Bullets));
        Assert.Equal((house.Staked, house.BulletsStaked, house.BulletsPaid), (book.Charged, book.BulletsCharged, book.BulletsBack));
        Assert.Equal((me.Cash, me.Bullets), (cash - book.Charged + book.Paid, bullets - book.BulletsCharged + book.BulletsBack));
    }
}
