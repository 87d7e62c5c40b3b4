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
        Assert.True(purse.Pool(room, gun) >= 0);
        Assert.True(purse.House.Return is >= 0.90 and <= 0.99, $"fish returned {purse.House.Return:P2}");
    }
}
