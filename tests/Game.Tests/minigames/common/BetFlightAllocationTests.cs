using Game;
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
