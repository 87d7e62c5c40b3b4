/*
 * Checks the HiLo room in three ways: messages are turned into JSON and back, server pushes are
 * handed straight to the loaded controller, and one whole period is played against the local
 * server's HiLoRoad. Snapshot brings the controller into a given state, after which OnPush
 * delivers results and state changes by message name. The loopback test uses a RoadRig of its own
 * and not the room loaded by the constructor. HiLoController.Instance and Configs.Login are
 * static, so Dispose clears them for the next test.
 */
using Game;
using Game.Content;
using Game.HiLo;
using Game.MiniGames;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The HiLo room: its own field codes, faces counted from 1, its chips, its slower losing flight and its state pushes.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HiLoRoomTests : IDisposable
{
    /// <summary>
    /// The tail that closes a body after the message's own fields: three code and value pairs, for
    /// codes 0, 1 and 2, left at their defaults.
    /// </summary>
    private const string Base = "0,-1,1,\"\",2,[]]";
    private readonly HeadlessHost host = new();
    private readonly HiLoController room;

    public HiLoRoomTests() => room = BettingRoomScene.Load(host, Configs.SceneName.HiLo, () => HiLoController.Instance, 4242);

    public void Dispose()
    {
        UITween.StopAllActions();
        HiLoController.Instance = null;
        Configs.Login.Clear(reset: true);
    }

    /// <summary>
    /// A body is a flat array of code and value pairs. The request shows 16 for CashBet and 15 for
    /// SlotId; the push and the response carry the same two codes but in different places, so the
    /// order belongs to each message and is checked along with the codes.
    /// </summary>
    public static TheoryData<Message, string> Bodies => new()
    {
        { new BSF2_Request { CashBet = 500, SlotId = 3 }, "[16,500,15,3," + Base },
        { new BSF2_Push { UserId = 7, CurrentCash = 900, TotalBet = 500, CashBet = 500, SlotId = 3, TotalCashBet = 1500 }, "[30,7,17,900,22,500,16,500,15,3,29,1500," + Base },
        { new BSF2_Response { CurrentCash = 900, SlotId = 3, CashBet = 500, TotalBet = 500, TotalCashBet = 1500 }, "[17,900,15,3,16,500,22,500,29,1500," + Base },
        { new BSF5_Push { RemainTime = 1766100000000, GameState = 2 }, "[11,1766100000000,10,2," + Base },
        { new BSF1_Request(), "[" + Base },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void TheFamilyWritesItsOwnCodes(Message message, string body) => Assert.Equal(body, message.ToJsonNode().ToString());

    /// <summary>
    /// Fields left out of a body keep a default that has a meaning: UserId 0 matches no player, and
    /// CurrentCash -1 can be told from a real balance of 0.
    /// </summary>
    [Fact]
    public void APushWithoutAPlayerIsNoOnesAndAReplyWithoutABalanceKeepsIt()
    {
        Assert.Equal(0, new BSF2_Push(JSON.Parse("[16,100,15,2,29,300]")).UserId);
        Assert.Equal(-1, new BSF2_Response(JSON.Parse("[0,0]")).CurrentCash);
    }

    /// <summary>
    /// Feeds the room a BSF0 answer with the state under code 10, the end of that state under 11
    /// and the last dice under 23. The end is an absolute Unix time in milliseconds, ten seconds
    /// ahead, not a duration.
    /// </summary>
    private void Snapshot(int state, string oldDices = "[]") =>
        room.OnSnapshot(new BSF0_Response(JSON.Parse($"[10,{state},11,{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 10_000},23,{oldDices}]")));

    [Fact]
    public void FacesCountFromOneAndAnEmptyStripIsLeftAsItIs()
    {
        var strip = room.tfLastHistory[0];
        var before = (strip.SceneObject.ActiveSelf, strip.Sprite);
        Snapshot(2);
        Assert.Equal(before, (strip.SceneObject.ActiveSelf, strip.Sprite));
        Snapshot(2, "[6,1,3]");
        // Face f uses the picture at f - 1, so the 6 that heads the list takes sprDices[5].
        Assert.Same(room.sprDices[5], strip.Sprite);

        room.OnPush("BSF5", new BSF5_Push { GameState = 5, RemainTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 3000 }.ToJsonNode());
        room.OnPush("BSF4", new BSF4_Push { Dices = [1, 6, 6] }.ToJsonNode());
        Assert.Same(room.sprDiceResults[0], room.diceResults[0].Sprite);
        Assert.Same(room.sprDiceResults[5], room.diceResults[1].Sprite);
        // Another family's push is not the room's.
        room.OnPush("TCC4", new BSF4_Push { Dices = [2, 2, 2] }.ToJsonNode());
        // The body is a valid result of three twos; only the name TCC4 keeps it out, so the first
        // die still shows its 1.
        Assert.Same(room.sprDiceResults[0], room.diceResults[0].Sprite);
    }

    /// <summary>
    /// The result arrives without a state push before it, so BSF4 alone has to open the bowl and
    /// put the resting one away.
    /// </summary>
    [Fact]
    public void AJoinMidPeriodShowsOneBowlAndThenThePlateUncovered()
    {
        Snapshot(2);
        Assert.True(room.bowlIdle!.ActiveInHierarchy);
        // The shaken bowl lies where the resting one does: shown only while it shakes.
        Assert.False(room.effectShake!.SceneObject.ActiveInHierarchy);
        room.OnPush("BSF4", new BSF4_Push { Dices = [1, 6, 6] }.ToJsonNode());
        Assert.True(host.StepUntil(() => room.effectBowlAndPlate!.SceneObject.ActiveInHierarchy, 200));
        Assert.False(room.bowlIdle.ActiveInHierarchy || room.effectShake.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The effect is started by hand in state 1. Moving to state 2 has to open the doors for bets
    /// without stopping it.
    /// </summary>
    [Fact]
    public void AStatePushLeavesRunningEffectsAlone()
    {
        Snapshot(1);
        room.effectTextOpenBowl!.Play(null);
        room.OnPush("BSF5", new BSF5_Push { GameState = 2, RemainTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 9000 }.ToJsonNode());
        Assert.True(room.effectTextOpenBowl.SceneObject.ActiveSelf);
        Assert.True(room.btnPayBets[0].button!.Interactable);
    }

    /// <summary>
    /// The largest chip that still fits is taken first: 7600 - 5000 leaves 2600, two chips of 1000
    /// leave 600, then 500 and 100 finish it.
    /// </summary>
    [Fact]
    public void SevenChipsBreakTheAmountsAndLosingChipsTakeHalfASecond()
    {
        Assert.Equal([5000, 1000, 1000, 500, 100], room.Chips.ConvertToSmallChips(7600));
        Assert.Equal(0.5f, room.LoseFlight);
        Assert.Equal(HiLoSceneBuilder.ChipValues.Length, room.btnBets.Count);
    }

    /// <summary>
    /// Sums of 7 and 10 are Xiu and 17 is Tai. Three equal dice win Triple alone, although 3 + 3 +
    /// 3 = 9 is also odd and holds a pair. The winners must be listed by rising door number, the
    /// order in which the doors are tried.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, new[] { HiLoRoad.Xiu, HiLoRoad.Odd })]
    [InlineData(new[] { 5, 6, 6 }, new[] { HiLoRoad.Tai, HiLoRoad.Odd, HiLoRoad.Pair })]
    [InlineData(new[] { 4, 4, 2 }, new[] { HiLoRoad.Xiu, HiLoRoad.Even, HiLoRoad.Pair })]
    [InlineData(new[] { 3, 3, 3 }, new[] { HiLoRoad.Triple })]
    public void TheStandInPaysTheDoorsBySum(int[] dice, int[] winners) =>
        Assert.Equal(winners, Enumerable.Range(0, 6).Where(d => HiLoRoad.Wins(dice, d)));

    [Fact]
    public void APeriodOverLoopbackPaysTheWinningDoorAndKeepsTheLosingStake()
    {
        // The periods run in frames and hold while a stake awaits its answer, so the betting cannot close under it.
        using var rig = new RoadRig(steppedTime: true);
        var road = new HiLoRoad(rig.Roads.Accounts, BauCuaRoomOptions.Quick()) { Clock = rig.Client.Clock! };
        road.Install(rig.Client.Server);
        try
        {
            rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
            var account = rig.Roads.Book.Find(ReadyAccount.UserId)!;
            rig.Ask(new BSF0_Request(), b => new BSF0_Response(b));
            rig.Client.Pump(() => road.State == EGameState.BETTING, timeoutMs: 60_000, what: "betting");
            var dice = road.Dices;
            // The dice are already known while betting is open, so the test can pick one winning
            // and one losing door. Both exist for any throw, as no throw wins on all six.
            var (win, lose) = (Enumerable.Range(0, 6).First(d => HiLoRoad.Wins(dice, d)), Enumerable.Range(0, 6).First(d => !HiLoRoad.Wins(dice, d)));
            var start = account.Cash;
            var won = rig.Ask(new BSF2_Request { SlotId = win, CashBet = 1000 }, b => new BSF2_Response(b));
            var lost = rig.Ask(new BSF2_Request { SlotId = lose, CashBet = 500 }, b => new BSF2_Response(b));
            Assert.Equal((0, 0, start - 1500), (won.ErrorCode, lost.ErrorCode, lost.CurrentCash));

            BSF3_Push? result = null;
            // Registered while the result is still to come; a push that arrived earlier would be
            // missed and the wait would time out.
            rig.Client.Client.RegisterPush("BSF3", b => result = new BSF3_Push(b), rig.Client.Holder);
            rig.Client.Pump(() => result != null, timeoutMs: 60_000, what: "result");
            var paid = road.Pays(dice, win, 1000);
            // Both stakes, 1500 in all, were taken when placed. The win returns its 1000 plus what
            // Pays gives, so the account ends at start - 500 + paid.
            Assert.Equal(start - 500 + paid, account.Cash);
            Assert.Equal(account.Cash, result!.Players[0]["CurrentCash"].AsLong);
            Assert.Contains(win, result.WinSlots);
            Assert.DoesNotContain(lose, result.WinSlots);
            var own = rig.Ask(new BSF3_Request(), b => new BSF3_Response(b));
            // Both stakes belong to one period and share one history entry, not one entry each.
            Assert.Equal(2, own.Histories[0]["CashBets"].Count);
            Assert.All(own.Histories[0]["Dices"].Childs, d => Assert.InRange(d.AsInt, 1, 6));
        }
        finally
        {
            // Runs even when an assertion fails, and before the rig whose server and clock the
            // road uses is disposed.
            road.Dispose();
        }
    }
}
