/*
 * Drives the dog-race room's handlers directly, with no server behind them. The fixture base
 * supplies the room, the host and the player's id; a test builds a message, hands it to
 * OnSnapshot, OnPush, OnBetReply or OnNewPeriod, and reads the result from the doors, chips,
 * panels and login balance. The room ignores pushes until a snapshot has arrived, so tests of
 * later handlers begin with Snapshot. Some states look different when they come by push than when
 * they come by snapshot, and both ways are checked.
 */
using Game;
using Game.DuaCho;
using Game.MiniGames;
using Kelpie;
using Utils;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dog-race room's handlers: the snapshot, bets, state pushes, race start, own result and new period.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DuaChoRoomTests : DuaChoSceneFixture
{
    private static JSONNode Body(string json) => JSON.Parse(json);

    /// <summary>
    /// Computed anew at each use, so the time is ten seconds ahead of the moment the message is
    /// built, not of the test's start.
    /// </summary>
    private static long Soon => TimeUtil.ServerTimeStamp + 10_000;

    private static JSONObject Seat(long id, long cash) => new() { ["UserId"] = id, ["Avatar"] = "1", ["Cash"] = cash };

    // Six dogs finishing in the given order, each with three factors and two points.
    private static JSONArray Dogs(int[] order)
    {
        // The argument lists dogs by finishing place, while each dog carries its own place, so
        // IndexOf inverts the list. With [4,2,0,1,3,5], dog 4 gets Order 0 and ends at 300, and
        // dog 0 gets Order 2 and ends at 260. Factors follow the dog's number: dog 2 has 4.5, 3.2
        // and 1.1.
        var dogs = new JSONArray();
        for (var d = 0; d < 6; d++)
            dogs.Add(new JSONObject
            {
                ["DogId"] = d, ["Order"] = Array.IndexOf(order, d), ["Position"] = -387,
                ["Segments"] = Body($"[{{\"Position\":0,\"Time\":10}},{{\"Position\":{300 - Array.IndexOf(order, d) * 20},\"Time\":20}}]"),
                ["WinFactors"] = Body($"[{d + 2}.5,{d + 1}.2,1.1]"),
            });
        return dogs;
    }

    /// <summary>
    /// Stakes and totals are indexed by dog; null means six zeros, and no order means the dogs
    /// finish as numbered. ErrorCode is set because a fresh response holds -1, which is not a
    /// success.
    /// </summary>
    private void Snapshot(int state, long[]? own = null, long[]? totals = null, int[]? order = null) => room.OnSnapshot(new DOG0_Response
    {
        ErrorCode = 0, GameState = state, RemainTime = Soon, CurrentBets = own ?? new long[6], TotalBets = totals ?? new long[6],
        DogRacings = Dogs(order ?? [0, 1, 2, 3, 4, 5]),
    });

    private global::Game.DuaCho.BtnPayBet Door(int i) => room.Door(i)!;

    [Fact]
    public void PushesBeforeTheFirstSnapshotChangeNothing()
    {
        // Either push would show if it were applied: the first would write x2 on door 0, the
        // second would bring up the race.
        room.OnPush("DOG6", new DOG6_Push { RemainTime = Soon, WinFactors = Body("[[2,3,4]]").AsArray! }.ToJsonNode());
        room.OnPush("DOG4", new DOG4_Push { RemainTime = Soon, DogRacings = Dogs([1, 0, 2, 3, 4, 5]) }.ToJsonNode());
        Assert.False(Door(0).button!.Interactable);
        Assert.False(room.racing!.SceneObject.ActiveSelf);
        Assert.Equal("", Door(0).txtFactor1!.Value);
    }

    [Fact]
    public void ASnapshotInBettingShowsFactorsStakesAndTheLastResultAndKeepsABettorInTheRoom()
    {
        // Dog 2 holds 1000 of the player's own in a total of 7600, dog 5 holds 150 from others
        // only, and the rest have nothing. The checks below tell these three cases apart.
        Snapshot(2, own: [0, 0, 1000, 0, 0, 0], totals: [0, 0, 7600, 0, 0, 150], order: [4, 2, 0, 1, 3, 5]);
        Assert.True(room.beted);
        Assert.Equal(("x4.5", "x3.2", "x1.1"), (Door(2).txtFactor1!.Value, Door(2).txtFactor2!.Value, Door(2).txtFactor3!.Value));
        Assert.Equal(("1.000", "7.600"), (Door(2).txtBet!.Value, Door(2).txtTotalBet!.Value));
        // The labels hide themselves: the door's own stake label is off where nothing is staked.
        Assert.False(Door(0).txtBet!.SceneObject.ActiveSelf);
        // The figure follows the player's own stake: it runs on the door he has backed and idles
        // where he has none.
        Assert.Equal(DogFigure.Run, Door(2).animatorDog!.state);
        Assert.Equal(DogFigure.Idle, Door(0).animatorDog!.state);
        Assert.Single(room.Chips.ShownOn(5));
        // The room turns the dogs' places back into a list by place, so the winner, dog 4, comes
        // first and fills the first history picture.
        Assert.Equal([4, 2, 0, 1, 3, 5], room.lastResult);
        Assert.Equal(room.sprDogsNumber[4], room.tfLastHistory[0].Sprite);
        Assert.True(Door(0).button!.Interactable);
        Assert.True(room.clock!.ActiveSelf);
        // With a stake down the way back is refused. The frames give a leave time to happen before
        // the controller is checked.
        room.ActBack();
        host.StepFrames(3);
        Assert.Same(room, DuaChoController.Instance);
    }

    [Fact]
    public void ASnapshotAfterBettingClosedSaysSoAndCountsToTheRace()
    {
        // Entered in the last seconds before the race: the board, its doors closed, says why and counts down.
        Snapshot(1);
        Assert.True(room.bet!.ActiveSelf);
        Assert.True(room.overTimeBet!.ActiveInHierarchy, "no word that betting has closed");
        Assert.Equal("Hết thời gian đặt cược", room.overTimeBet.GetComponent<global::Zarn.Engine.UI.Text>()!.Value);
        Assert.True(room.clock!.ActiveInHierarchy, "no clock");
        host.StepFrames(2);
        // At most ten seconds remain after the two frames, and the label must still read 10, not
        // 9.
        Assert.Equal("10", room.txtRemainTime!.Value);
        // A press on a door, where the player sees it, stakes nothing.
        FramePointer.Click(host, Door(0).SceneObject);
        Assert.False(Door(0).txtBet!.SceneObject.ActiveSelf);
        Assert.Empty(room.Chips.ShownOn(0));
    }

    /// <summary>
    /// In these three states exactly one panel is up, the clock is hidden and the doors are locked.
    /// States 3 and 4 share the race panel.
    /// </summary>
    [Theory]
    [InlineData(3, false, true, false)]  // the race under way
    [InlineData(4, false, true, false)]  // the race over: the finished race
    [InlineData(6, false, false, true)]  // the podium
    public void ASnapshotShowsWhatItsStateHasOnScreen(int state, bool panel, bool race, bool podium)
    {
        Snapshot(state);
        Assert.Equal((panel, race, podium), (room.bet!.ActiveSelf, room.racing!.SceneObject.ActiveSelf, room.result!.SceneObject.ActiveSelf));
        Assert.False(room.clock!.ActiveSelf);
        Assert.False(Door(0).button!.Interactable);
    }

    [Theory]
    [InlineData(150, 1)]
    [InlineData(99, 0)]
    [InlineData(61_600, 5)]
    public void AnotherPlayersBetFliesItsAmountInChips(long stake, int chips)
    {
        Snapshot(2);
        // The stake is split into chips, and an amount too small for any chip is not drawn: 150
        // gives one chip, 99 none, 61,600 five. The door's total is taken from TotalBets, so it
        // reads 5.000 whatever the stake.
        room.OnPush("DOG2", new DOG2_Push { UserId = 7, CashBet = stake, SlotId = 3, TotalBets = 5000 }.ToJsonNode());
        Assert.Equal(chips, room.Chips.ShownOn(3).Count());
        Assert.Equal("5.000", Door(3).txtTotalBet!.Value);
    }

    [Fact]
    public void TheOwnBetPushFliesNothingUnlessASeatHoldsThePlayer()
    {
        Snapshot(2);
        room.OnPush("DOG2", new DOG2_Push { UserId = Me, CashBet = 1000, SlotId = 1, TotalBets = 1000 }.ToJsonNode());
        Assert.Empty(room.Chips.Shown());
        Assert.Equal("1.000", Door(1).txtTotalBet!.Value);
        // The new period's player list gives the player a seat. The same push then has a place to
        // fly from, and its CurrentCash is written on that seat.
        room.OnNewPeriod(new DOG6_Push { RemainTime = Soon, Players = new JSONArray { Seat(Me, 5000) } });
        room.OnPush("DOG2", new DOG2_Push { UserId = Me, CashBet = 1000, SlotId = 1, CurrentCash = 4000, TotalBets = 1000 }.ToJsonNode());
        Assert.Single(room.Chips.ShownOn(1));
        Assert.Equal("4.000", room.players.Single(p => p.userId == Me).txtCash!.Value);
    }

    [Fact]
    public void ATakenBetWhoseStakeHasNoChipUpdatesTheDoorAndTheBalanceButFliesNothing()
    {
        Snapshot(2);
        // The player's own stake flies only as a single chip of that value and is not split as
        // another player's is, so 2000 moves nothing. The door and balance come from the reply's
        // totals and do not depend on a chip.
        room.OnBetReply(new DOG2_Response { ErrorCode = 0, CurrentCash = 88_000, SlotId = 4, CashBet = 2000, TotalBet = 2000, TotalBets = 9000 });
        Assert.Equal(88_000, Configs.Login.Coin);
        Assert.True(room.beted);
        Assert.Empty(room.Chips.Shown());
        Assert.Equal(("2.000", "9.000"), (Door(4).txtBet!.Value, Door(4).txtTotalBet!.Value));
        Assert.Equal(DogFigure.Run, Door(4).animatorDog!.state);
    }

    [Fact]
    public void TheCycleOfPushesMovesFromBettingToTheRaceAndThePodiumAndBack()
    {
        // The stake on dog 1 marks the player as having bet, so the later check that the own
        // result clears the mark means something.
        Snapshot(2, own: [0, 1000, 0, 0, 0, 0]);
        // State 5 closes the betting: the notice appears, the clock shakes and the doors lock, but
        // the board stays up.
        room.OnPush("DOG5", new DOG5_Push { GameState = 5, RemainTime = Soon }.ToJsonNode());
        Assert.True(room.overTimeBet!.ActiveSelf);
        Assert.Equal(BettingTableController.ClockShake, room.clockState);
        Assert.False(Door(0).button!.Interactable);
        // States the room does not act on change nothing.
        foreach (var state in new[] { 2, 3, 6 }) room.OnPush("DOG5", new DOG5_Push { GameState = state, RemainTime = Soon }.ToJsonNode());
        Assert.True(room.bet!.ActiveSelf);
        Assert.False(Door(0).button!.Interactable);

        // Pushed, state 1 takes the board down and starts the race's countdown. In a snapshot the
        // same state keeps the board up with the closed notice.
        room.OnPush("DOG5", new DOG5_Push { GameState = 1, RemainTime = Soon }.ToJsonNode());
        Assert.False(room.bet.ActiveSelf);
        Assert.True(room.racing!.countDown!.SceneObject.ActiveSelf);
        // The start of the race already carries each dog's place, so the last result and the
        // history pictures are set before the dogs have run.
        room.OnPush("DOG4", new DOG4_Push { RemainTime = TimeUtil.ServerTimeStamp + 20_000, DogRacings = Dogs([5, 1, 3, 0, 2, 4]) }.ToJsonNode());
        Assert.True(room.racing.SceneObject.ActiveSelf);
        Assert.False(room.racing.countDown.SceneObject.ActiveSelf);
        Assert.Equal([5, 1, 3, 0, 2, 4], room.lastResult);
        Assert.Equal(room.sprDogsNumber[3], room.tfLastHistory[2].Sprite);

        // Pushed, state 4 goes from the race to the podium, whereas a snapshot in state 4 shows
        // the finished race.
        room.OnPush("DOG5", new DOG5_Push { GameState = 4, RemainTime = Soon }.ToJsonNode());
        Assert.False(room.racing.SceneObject.ActiveSelf);
        Assert.True(room.result!.dogsResult[5].SceneObject.ActiveSelf);
        // The own result comes in a push of its own: it sets the balance, opens the win popup and
        // clears the mark of having bet.
        room.OnPush("DOG3", new DOG3_Push { CurrentCash = 93_000, WinCash = 3000 }.ToJsonNode());
        Assert.Equal(93_000, Configs.Login.Coin);
        Assert.True(room.popupWin!.isShow);
        Assert.Equal(PopupWin.Texts(3000), (room.popupWin.txtMsg!.Value, room.popupWin.txtCash!.Value));
        Assert.False(room.beted);

        // Factors come as one list per dog, by index: the first puts x9 on door 0, the second x3
        // on door 1.
        room.OnPush("DOG6", new DOG6_Push { RemainTime = Soon, WinFactors = Body("[[9,4,2],[3,2,1.5]]").AsArray!, Players = new JSONArray { Seat(7, 500) } }.ToJsonNode());
        Assert.True(host.StepUntil(() => !room.popupWin.isShow, 240), "the win popup closes");
        Assert.False(room.result.SceneObject.ActiveSelf);
        Assert.True(room.bet.ActiveSelf);
        Assert.True(Door(5).button!.Interactable);
        Assert.Equal(("x9", "x3"), (Door(0).txtFactor1!.Value, Door(1).txtFactor1!.Value));
        Assert.Single(room.players, p => p.userId == 7);
        Assert.Equal(BettingTableController.ClockIdle, room.clockState);
    }

    /// <summary>
    /// The short form starts strictly above 100,000 and cuts the remainder without rounding:
    /// 100,000 is written in full, 100,001 becomes 100K and 250,999 becomes 250K.
    /// </summary>
    [Theory]
    [InlineData(100_000, "100.000")]
    [InlineData(100_001, "100K")]
    [InlineData(250_999, "250K")]
    [InlineData(0, "0")]
    public void HistoryAmountsAboveOneHundredThousandAreShownInThousands(long amount, string shown) =>
        Assert.Equal(shown, global::Game.DuaCho.PopupHistory.Amount(amount));
}
