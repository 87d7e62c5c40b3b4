using Game;
using Game.BauCua;
using Game.Common;
using Game.Content;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>
/// One period of the dice room, with the real application object, the room's scene and the stand-in's room
/// over loopback: a winning and a losing bet, the payout and the balances after it. The room keeps its usual
/// timings on a clock stepped with the frames, so the period costs frames, not real seconds.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BauCuaRoundTests : IDisposable
{
    private const long Stake = 1000;
    private readonly BettingRoundRig round = new(new StandInRoadOptions { BauCua = new BauCuaRoomOptions() });
    private readonly AppRig rig;
    private readonly StandInRoads roads;

    /// <summary>
    /// Both fields are taken from round, which owns them, so disposing round is enough.
    /// </summary>
    public BauCuaRoundTests() => (rig, roads) = (round.App, round.Roads);

    public void Dispose()
    {
        round.Dispose();
        BauCuaController.Instance = null;
    }

    private void LogIn() => Assert.Equal(0, rig.LogInReadyAccount().ErrorCode);

    private BauCuaController Open()
    {
        BauCuaController.Show();
        // Showing the scene isn't enough: inited has to be true as well before the room's balance
        // and doors can be relied on.
        rig.Pump(() => BauCuaController.Instance is { IsAlive: true, inited: true }, what: "room snapshot");
        return BauCuaController.Instance!;
    }

    private void BetAndSee(BauCuaController room, int door)
    {
        // Counted before the bet, because the door may already hold chips; a bet has landed when
        // the count grows.
        var before = room.Chips.ShownOn(door).Count();
        room.Bet(door);
        rig.Pump(() => room.Chips.ShownOn(door).Count() > before, what: "chip on door " + door);
    }

    [Fact]
    public void AWinningAndALosingBetAreSettledOnTheAccountAndOnEveryBalanceShown()
    {
        LogIn();
        var account = roads.Book.Find(ReadyAccount.UserId)!;
        // Copied as a number, since the account object changes in place with every bet and payout.
        var start = account.Cash;
        var room = Open();
        Assert.Equal(GameUtils.FormatNumber(start), room.txtBalance!.Value);
        // Waits for both sides: the server must be in its betting state and the client must have
        // opened its doors.
        rig.Pump(() => roads.BauCua!.State == EGameState.BETTING && room.btnPayBets[0].button!.Interactable, what: "betting open");

        var dices = roads.BauCua!.Dices;
        var session = roads.BauCua.Session;
        // The dice are already known while betting is open, so both outcomes can be chosen. With
        // faces 1, 1 and 4, door 1 wins and door 0, the first one no die shows, loses.
        var winDoor = dices[0];
        var loseDoor = Enumerable.Range(0, 6).First(d => !dices.Contains(d));
        room.SelectChip(Array.IndexOf(BauCuaSceneBuilder.ChipValues, Stake));
        BetAndSee(room, winDoor);
        BetAndSee(room, loseDoor);
        // Both stakes leave the balance when they are placed, not at the result.
        Assert.Equal(start - 2 * Stake, Configs.Login.Coin);
        Assert.Equal(GameUtils.FormatNumber(Stake), room.btnPayBets[winDoor].txtBet!.Value);
        Assert.True(room.beted);
        // A standing bet keeps the player in the room.
        room.ActBack();
        Assert.Same(room, BauCuaController.Instance);

        rig.Pump(() => room.popupWin!.isShow && room.popupWin.txtMsg!.Value != "", what: "result popup");
        // WinLose gives the winning door's gain beyond its returned stake, and the other stake is
        // lost. A gain of 1,000 would make the result 0 and bring the account back to its start.
        var result = BauCuaRoad.WinLose(dices, winDoor, Stake) - Stake;
        Assert.Equal(start + result, account.Cash);
        Assert.Equal(account.Cash, Configs.Login.Coin);
        var popup = room.popupWin!;
        // A hidden cash text is read as null, to be compared with the pair PopupWin.Texts gives.
        var cash = popup.txtCash!.SceneObject.ActiveSelf ? popup.txtCash.Value : null;
        Assert.Equal(PopupWin.Texts(result), (popup.txtMsg!.Value, cash));
        Assert.True(room.btnPayBets[winDoor].overlay!.ActiveSelf);
        Assert.False(room.btnPayBets[loseDoor].overlay!.ActiveSelf);
        Assert.False(room.beted);
        // The shown balance reaches the new amount over some frames, so it is waited for, while
        // the stored coins were checked at once.
        rig.Pump(() => room.txtBalance.Value == GameUtils.FormatNumber(account.Cash), what: "balance counted up");

        // The histories now hold this period: its faces, and the own bets with their result.
        var periods = rig.Host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<PopupSessionHistory>(true)).Single();
        periods.Show(true);
        rig.Pump(() => periods.data.Count == 1 && periods.listView!.GetItem(0) != null, what: "period history");
        // The row's first image is not a die and is skipped; the rest must match the dice in their
        // order.
        var faces = periods.listView!.GetItem(0)!.SceneObject.GetComponentsInChildren<Zarn.Engine.UI.Image>().Skip(1).Select(i => i.Sprite).ToArray();
        Assert.Equal(dices.Select(d => room.sprDices[d]), faces);
        var own = rig.Host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<PopupHistory>(true)).Single();
        own.Show(true);
        rig.Pump(() => own.listView!.GetItem(0) != null && own.data.Count == 1, what: "own history");
        var row = own.listView!.GetItem(0)!.SceneObject.GetComponent<ItemHistory>()!;
        // One history row covers the whole period: both stakes summed, and the net result of both
        // doors.
        Assert.Equal(("#" + session, GameUtils.FormatNumber(2 * Stake), GameUtils.FormatNumber(result)),
            (row.txtSession!.Value, row.txtTotalBet!.Value, row.txtResult!.Value));
        row.btnDetail!.OnClick.Invoke();
        var detail = own.popupDetail!;
        Assert.True(detail.isShow);
        var shown = Enumerable.Range(0, 6).Where(d => detail.tfListPayBet!.GetChild(d).SceneObject.ActiveSelf).ToArray();
        // The doors are sorted because the detail is read from door 0 to 5, whichever of the two
        // won.
        Assert.Equal(new[] { winDoor, loseDoor }.Order(), shown);
    }

    [Fact]
    public void ABetBeyondTheBalanceOffersThePurchaseAndDrawsNothing()
    {
        LogIn();
        // Lowered before the room opens, so its first snapshot already works with 50 coins. No
        // chip is selected here; the room's initial one must cost more than that.
        roads.Book.Find(ReadyAccount.UserId)!.Cash = 50;
        var room = Open();
        rig.Pump(() => room.btnPayBets[0].button!.Interactable, what: "betting open");
        room.Bet(2);
        rig.Pump(() => rig.App.confirmDialog!.isShow, what: "not-enough-coins dialog");
        Assert.Equal(BauCuaRoad.TextNotEnoughCoins, rig.App.confirmDialog!.txtMsg!.Value);
        Assert.Empty(room.Chips.Shown());
        Assert.False(room.beted);
    }
}
