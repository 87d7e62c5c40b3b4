using Game;
using Game.Common;
using EGameState = Game.DuaCho.EGameState;
using Game.Content;
using Game.DuaCho;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>
/// One race of the dog-race room, with the real application object, the room's scene and the stand-in's room
/// over loopback: a stake on the winner and one on the last dog, the payout by the win factors and the balances.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DuaChoRoundTests : IDisposable
{
    /// <summary>
    /// Has to be one of the room's chip values, since the test selects the chip by looking this
    /// amount up among them.
    /// </summary>
    private const long Stake = 1000;
    // Betting stays open long enough for both stakes; the rest of the period is short.
    private readonly BettingRoundRig round = new(new StandInRoadOptions
    {
        DuaCho = new DuaChoRoomOptions { BettingMs = 3_000, ReviewMs = 300, WaitingMs = 300, RacingMs = 1_000, FinishMs = 0, EndMs = 2_500 },
    });
    private readonly AppRig rig;
    private readonly StandInRoads roads;

    public DuaChoRoundTests() => (rig, roads) = (round.App, round.Roads);

    public void Dispose()
    {
        round.Dispose();
        DuaChoController.Instance = null;
    }

    /// <summary>
    /// Inactive objects are searched too, because a popup is hidden until shown. Single fails if
    /// the scene holds none or more than one.
    /// </summary>
    private T Dialog<T>() where T : Zarn.Engine.Component =>
        rig.Host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).Single();

    [Fact]
    public void AStakeOnTheWinnerAndOneOnTheLastDogAreSettledByTheFactorsOnTheAccountAndTheBalance()
    {
        Assert.Equal(0, rig.LogInReadyAccount().ErrorCode);
        var account = roads.Book.Find(ReadyAccount.UserId)!;
        var start = account.Cash;
        DuaChoController.Show();
        rig.Pump(() => DuaChoController.Instance is { IsAlive: true, inited: true }, what: "room snapshot");
        var room = DuaChoController.Instance!;
        var road = roads.DuaCho!;
        // A whole betting period, from its opening push.
        rig.Pump(() => road.State == EGameState.RESULT, timeoutMs: 20_000, what: "a race run");
        // The room may be entered with betting partly over, so the test lets one race pass and
        // takes the next period from its start. The button is awaited as well, because the server
        // changes state before its push reaches the room.
        rig.Pump(() => road.State == EGameState.BETTING && room.btnPayBets[0].button!.Interactable, timeoutMs: 20_000, what: "betting open");

        var (winner, last, session) = (road.Order[0], road.Order[5], road.Session);
        Assert.Equal("x" + road.Factors[winner][0], room.Door(winner)!.txtFactor1!.Value);
        room.SelectChip(Array.IndexOf(DuaChoSceneBuilder.ChipValues, Stake));
        foreach (var dog in new[] { winner, last })
        {
            room.Bet(dog);
            // Waits for the chip before placing the next stake, so the first bet has been answered
            // by then.
            rig.Pump(() => room.Chips.ShownOn(dog).Any(), what: "chip on dog " + dog);
        }
        // Both stakes leave the balance when the bets are taken, not when the race is settled.
        Assert.Equal(start - 2 * Stake, Configs.Login.Coin);
        Assert.True(room.beted);
        room.ActBack();
        Assert.Same(room, DuaChoController.Instance);

        rig.Pump(() => room.popupWin!.isShow && room.popupWin.txtMsg!.Value != "", timeoutMs: 20_000, what: "result popup");
        // The result is net of both stakes, and the last dog pays nothing. At a factor of 5.5 the
        // winner returns 5500, so the result is 3500; at 1.5 it would be -500. The next line works
        // out the same sum from the factor, rounding down.
        var result = road.Pays(winner, Stake) - 2 * Stake;
        Assert.Equal((long)Math.Floor(Stake * road.Factors[winner][0]) - 2 * Stake, result);
        Assert.Equal(start + result, account.Cash);
        Assert.Equal(account.Cash, Configs.Login.Coin);
        var popup = room.popupWin!;
        // A hidden cash label is compared as null, matching texts that carry no amount.
        Assert.Equal(PopupWin.Texts(result), (popup.txtMsg!.Value, popup.txtCash!.SceneObject.ActiveSelf ? popup.txtCash.Value : null));
        Assert.False(room.beted);
        Assert.Equal(road.Order, room.lastResult);
        // The label counts towards the new balance over several frames, so it is awaited although
        // the login balance is already final.
        rig.Pump(() => room.txtBalance!.Value == GameUtils.FormatNumber(account.Cash), what: "balance counted");

        // The histories hold this race: its order, and the own stakes with the result.
        var periods = Dialog<global::Game.DuaCho.PopupSessionHistory>();
        periods.Show(true);
        // An earlier race was let pass, so this list may hold several; the first row must be the
        // race just bet on. The player's own history below has exactly one entry.
        rig.Pump(() => periods.data.Count >= 1 && periods.listView!.GetItem(0) != null, what: "race history");
        var raceRow = periods.listView!.GetItem(0)!.SceneObject.GetComponent<ItemSessionHistory>()!;
        Assert.Equal(("#" + session, room.sprDogsNumber[winner]), (raceRow.txtSession!.Value, raceRow.imgResults[0].Sprite));
        var own = Dialog<global::Game.DuaCho.PopupHistory>();
        own.Show(true);
        rig.Pump(() => own.data.Count == 1 && own.listView!.GetItem(0) != null, what: "own history");
        var row = own.listView!.GetItem(0)!.SceneObject.GetComponent<global::Game.DuaCho.ItemHistory>()!;
        Assert.Equal(("#" + session, GameUtils.FormatNumber(result), GameUtils.FormatNumber(Stake), GameUtils.FormatNumber(Stake)),
            (row.txtSession!.Value, row.txtWin!.Value, row.txtBets[0].Value, row.txtBet!.Value));
    }

    [Fact]
    public void ABetBeyondTheBalanceOffersThePurchaseAndChangesNothing()
    {
        Assert.Equal(0, rig.LogInReadyAccount().ErrorCode);
        // Lowered in the server's book after the login and before the room opens. No chip is
        // selected afterwards, so the room's initial chip has to cost more than 50.
        roads.Book.Find(ReadyAccount.UserId)!.Cash = 50;
        DuaChoController.Show();
        rig.Pump(() => DuaChoController.Instance is { IsAlive: true, inited: true }, what: "room snapshot");
        var room = DuaChoController.Instance!;
        rig.Pump(() => room.btnPayBets[0].button!.Interactable, timeoutMs: 20_000, what: "betting open");
        room.Bet(2);
        rig.Pump(() => rig.App.confirmDialog!.isShow, what: "not-enough-coins dialog");
        // The expected words are the server's own constant, so the dialog must show the text of
        // the refusal.
        Assert.Equal(BettingRoomRoad.TextNotEnoughCoins, rig.App.confirmDialog!.txtMsg!.Value);
        Assert.Empty(room.Chips.Shown());
        Assert.False(room.beted);
    }
}
