using Game;
using Game.Common;
using Game.BauCua;
using Game.DuaCho;
using Game.HiLo;
using Game.MiniGames;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Tests;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>
/// In a busy betting room other players' bets come several a second, each flying its chips to a door. Once a
/// period's chips have been laid and cleared, the next periods' flights reuse them and build nothing.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BetFlightAllocationTests : IDisposable
{
    private const long Seated = 77, Unseated = 88;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        UITween.StopAllActions();
        (BauCuaController.Instance, HiLoController.Instance, DuaChoController.Instance) = (null, null, null);
        Configs.Login.Clear(reset: true);
    }

    public static TheoryData<string> Rooms => new() { Configs.SceneName.BauCua, Configs.SceneName.HiLo, Configs.SceneName.DuaCho };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void OtherPlayersBetsFlyTheirChipsWithoutBuildingAnything(string scene)
    {
        BettingTableController room = scene switch
        {
            Configs.SceneName.BauCua => BettingRoomScene.Load(host, scene, () => BauCuaController.Instance, 4242),
            Configs.SceneName.HiLo => BettingRoomScene.Load(host, scene, () => HiLoController.Instance, 4242),
            _ => BettingRoomScene.Load(host, scene, () => DuaChoController.Instance, 4242),
        };
        host.StepFrames(2);
        room.GetEmptyPlayer()!.SetPlayer(Seated, "", 5_000_000);
        var values = room.btnBets.Select(b => b.value).ToArray();
        // An amount of several denominations, so a bet flies more than one chip.
        var amount = values[0] * 2 + values[^1];
        var doors = room.btnPayBets.Count;
        // Built once, as the connection's worker would have decoded them: a seated and an unseated bettor.
        var pushes = new List<Action>();
        for (var i = 0; i < 8; i++)
        {
            var (who, door, cash) = (i % 2 == 0 ? Seated : Unseated, i % doors, 4_000_000L - i * amount);
            pushes.Add(room switch
            {
                DuaChoController dog => Bet(dog, new DOG2_Push { UserId = who, CashBet = amount, SlotId = door, CurrentCash = cash, TotalBets = amount }),
                DiceRoomController dice => Bet(dice, new TCC2_Push { UserId = who, CashBet = amount, SlotId = door, CurrentCash = cash, TotalCashBet = amount }),
                _ => throw new InvalidOperationException(scene),
            });
        }
        void Bets()
        {
            foreach (var push in pushes)
            {
                push();
                host.StepFrames(3);
            }
            // The flights land.
            host.StepFrames(30);
        }
        void Period()
        {
            Bets();
            // The period's end takes the chips off the table.
            room.Chips.ClearAllChips();
        }

        Assert.Equal(0, Allocations.Steady(Period, warmRounds: 2, rounds: 4));
        // Every bet flew its chips, and they came to rest on their doors.
        Bets();
        var shown = room.Chips.Shown().ToList();
        Assert.Equal(8 * room.Chips.ConvertToSmallChips(amount).Count, shown.Count);
        for (var door = 0; door < Math.Min(doors, 8); door++)
        {
            var rect = (RectTransform)room.btnPayBets[door].Transform;
            Assert.NotEmpty(room.Chips.ShownOn(door));
            Assert.All(room.Chips.ShownOn(door), chip =>
                Assert.InRange(System.Numerics.Vector3.Distance(chip.Transform.LocalPosition, rect.LocalPosition), 0, rect.SizeDelta.Length() / 2));
        }
    }

    public static TheoryData<string> DiceRooms => new() { Configs.SceneName.BauCua, Configs.SceneName.HiLo };

    /// <summary>
    /// A result pays out every period: the losing doors' chips fly to the dealer, the dealer pays the winning
    /// doors, the winners (a seat and the player) collect and the results show. Once a payout has been played, the
    /// next ones fly the same kept chips and write the same labels, building nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(DiceRooms))]
    public void APeriodsPayoutFliesItsLostPaidAndCollectedChipsWithoutBuildingAnything(string scene)
    {
        const long me = 4242;
        DiceRoomController room = scene == Configs.SceneName.BauCua
            ? BettingRoomScene.Load(host, scene, () => BauCuaController.Instance, me)
            : BettingRoomScene.Load(host, scene, () => HiLoController.Instance, me);
        host.StepFrames(2);
        room.GetEmptyPlayer()!.SetPlayer(Seated, "", 5_000_000);
        var values = room.btnBets.Select(b => b.value).ToArray();
        var amount = values[0] * 2 + values[^1];
        var doors = room.btnPayBets.Count;
        var bets = Enumerable.Range(0, doors)
            .Select(door => new TCC2_Push { UserId = door % 2 == 0 ? Seated : Unseated, CashBet = amount, SlotId = door, CurrentCash = 4_000_000, TotalCashBet = amount })
            .ToList();
        static JSONObject Winner(long id, long win) => new() { ["UserId"] = id, ["WinLoseCash"] = win };
        // Doors 0 and 1 win: the seat collects on one, the player on the other; the rest go to the dealer.
        var result = new TCC3_Push
        {
            WinSlots = [0, 1],
            MoneyPaySlots = new JSONArray
            {
                new JSONObject { ["SlotId"] = 0, ["TotalPayMoney"] = amount, ["Players"] = new JSONArray { Winner(Seated, amount) } },
                new JSONObject { ["SlotId"] = 1, ["TotalPayMoney"] = amount, ["Players"] = new JSONArray { Winner(me, amount) } },
            },
            Players = new JSONArray
            {
                new JSONObject { ["UserId"] = me, ["WinLoseCash"] = amount, ["CurrentCash"] = 90_000 },
                new JSONObject { ["UserId"] = Seated, ["WinLoseCash"] = -amount, ["CurrentCash"] = 4_100_000 },
            },
        };
        void Period()
        {
            foreach (var bet in bets)
            {
                room.OnBetPush(bet);
                host.StepFrames(3);
            }
            host.StepFrames(30);
            room.OnResult(result);
            // The bowl closes (a second at most), then the dealer pays and the winners collect, 1.9 s and 0.7 s.
            host.StepSeconds(1 + 0.5 + 0.7 + 0.7 + DiceRoomController.CollectFlight + 0.1);
            room.popupWin!.Show(false, null);
            room.Chips.ClearAllChips();
        }

        Assert.Equal(0, Allocations.Steady(Period, warmRounds: 2, rounds: 3));
        // The flights themselves: the losing doors empty while the winning ones keep their chips, the dealer's
        // pay lands on the winners' doors, the collected chips are gone and the figures show.
        foreach (var bet in bets)
        {
            room.OnBetPush(bet);
            host.StepFrames(3);
        }
        host.StepFrames(30);
        var laid = room.Chips.ShownOn(0).Count();
        room.Payout(result);
        host.StepSeconds(0.5 + DiceRoomController.PayFlight);
        Assert.All(Enumerable.Range(2, doors - 2), door => Assert.Empty(room.Chips.ShownOn(door)));
        Assert.Equal(2 * laid, room.Chips.ShownOn(0).Count());
        host.StepSeconds(0.7 - DiceRoomController.PayFlight + 0.7 + 0.2);
        Assert.Empty(room.Chips.Shown());
        Assert.Equal("+" + GameUtils.FormatNumber(amount), room.popupWin!.txtCash!.Value);
        Assert.Equal("-" + GameUtils.FormatNumber(amount), room.players.Single(p => p.userId == Seated).txtCashWin!.Value);
    }

    private static Action Bet(DiceRoomController room, TCC2_Push push) => () => room.OnBetPush(push);

    private static Action Bet(DuaChoController room, DOG2_Push push) => () => room.OnBetPush(push);

    /// <summary>
    /// A process's first state, dice, result and players' pushes in a dice room (the family's base reads them for
    /// both rooms): with what reading each kind builds forgotten, as at a fresh start, the room made it as it
    /// opened, not at the first push of each kind, some kilobytes each.
    /// </summary>
    [Fact]
    public void TheFirstPushesOfEachKindOfAProcessFindWhatTheyReadMadeAsTheRoomOpened()
    {
        var seat = new JSONObject { ["UserId"] = 7, ["Avatar"] = "1", ["Cash"] = 500 };
        var pushes = new (string Route, JSONNode Body)[]
        {
            ("TCC0", new TCC0_Push { Players = seat }.ToJsonNode()),
            ("TCC5", new TCC5_Push { GameState = 1, RemainTime = 1 }.ToJsonNode()),
            ("TCC4", new TCC4_Push { Dices = [1, 2, 3] }.ToJsonNode()),
            ("TCC3", new TCC3_Push { WinSlots = [1], LoseSlots = [0] }.ToJsonNode()),
        };
        BauCuaController Opened()
        {
            BauCuaController.Instance = null;
            var room = BettingRoomScene.Load(host, Configs.SceneName.BauCua, () => BauCuaController.Instance, 4242);
            room.OnSnapshot(new TCC0_Response { ErrorCode = 0, GameState = 2, RemainTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 10_000 });
            host.StepFrames(3);
            return room;
        }
        long Feed(BauCuaController room) => BettingRoomScene.Feed(host, room, pushes);
        // A room played once, so the code's own first runs in the process are behind; then a room opened as at a
        // fresh start, and another after it. Each new room's first pushes make their messages and first show the
        // parts the result brings out (some kilobytes); the fresh start's room must not add the readers of four
        // kinds to that (some 25 KB).
        Feed(Opened());
        BettingRoomScene.ForgetWhatMessagesBuiltToRead();
        var room = Opened();
        var fresh = Feed(room);
        var next = Feed(Opened());
        Assert.True(fresh - next < 1024, $"{fresh} B in the fresh start's room, {next} B in the next");
        Assert.Equal(7, room.players.Single(p => !p.IsEmpty).userId);
    }
}
