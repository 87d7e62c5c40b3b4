/*
 * Checks a local server's lobby answers as a client receives them: start data, announcements,
 * rejoin checks, jackpots, match history, the dice round and invitations. A test builds its own
 * RoadRig, logs in where the scenario calls for it, sends a request and asserts on the decoded
 * reply. Typed requests go through Ask with a lambda that builds the response object, while
 * AskRoute takes a route name and a JSONObject and gives back JSON to read by key. Server state is
 * changed directly through rig.Roads, or through the server's options, before the request that
 * should show it, so the order of those steps matters.
 */
using Core;
using Game.MiniPoker;
using Game.Network;
using Kelpie;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Net.Roads;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in "transport".
/// </summary>
[Collection("transport")]
public class LobbyRoadTests
{
    [Fact]
    public void StartDataCarriesTheMarqueeDotsAndTheAccountsLook()
    {
        using var rig = new RoadRig();
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        // Set on the server's account before the request, so that the value read back under "wing"
        // can only have come from the account.
        rig.Roads.Book.Ready.WingId = "w2";

        var start = rig.Ask(new ATH7_Request(), b => new ATH7_Response(b));
        Assert.Equal((0, LobbyRoad.DefaultMarquee), (start.ErrorCode, start.Marquee));
        Assert.Equal(8, start.Dot!.Count);
        Assert.True(start.Dot["mail"].AsBool);
        Assert.False(start.Dot["chat"].AsBool);
        Assert.Equal("w2", start.Character!["wing"].Value);
        // Version 0 never asks the client to update; 2 leaves the cash-out button as it is.
        Assert.Equal((0, 2, 0), (start.AssetBundlesVersionCode, start.IsExChange, start.SaleGem));

        // Announcements are off unless asked for, so tests find the lobby uncovered.
        Assert.Empty(rig.Ask(new ATH10_Request(), b => new ATH10_Response(b)).Data!);
        // The same request is sent again on the same rig, so the flag alone accounts for the
        // change from an empty list to two entries.
        rig.Roads.Lobby.Announcements = true;
        var events = rig.Ask(new ATH10_Request(), b => new ATH10_Response(b));
        Assert.Equal(0, events.ErrorCode);
        Assert.Equal(2, events.Data!.Count);
        Assert.All(events.Data.Childs, e => Assert.Equal(2, e["type"].AsInt));
        Assert.NotEqual("", events.Data[0]["content"].Value);
        Assert.Equal(EventRoad.LoginGiftId.ToString(), events.Data[1]["link"].Value);
        // The lobby's column shows a banner per running event, named, which opens it.
        Assert.Equal([("Quà đăng nhập", "1"), ("Đấu trường nhận quà", "2")], events.EventLobby!.Childs.Select(b => (b["title"].Value, b["link"].Value)));
    }

    /// <summary>
    /// The defaults are tid -1 for a match and code 0 with rid -1 for a table. Once the delegates
    /// are set, RunningMatch's (12, 1) comes back as tid and mode, and RunningTable's (3, 40) as
    /// gid and rid with code 200.
    /// </summary>
    [Fact]
    public void RejoinCheckAnswersNotPlayingUntilAMatchOrTableIsSet()
    {
        using var rig = new RoadRig();
        var playing = rig.AskRoute(RouteUtils.ToIntStr(Routes.IsPlaying), new JSONObject());
        var atTable = rig.AskRoute(RouteUtils.ToIntStr(Routes.LobbyIsInLobby), new JSONObject());
        Assert.Equal((-1, 0), (playing["tid"].AsInt, playing["mode"].AsInt));
        Assert.Equal((0, -1), (atTable["code"].AsInt, atTable["rid"].AsInt));

        rig.Roads.Lobby.RunningMatch = _ => (12, 1);
        rig.Roads.Lobby.RunningTable = _ => (3, 40);
        playing = rig.AskRoute(RouteUtils.ToIntStr(Routes.IsPlaying), new JSONObject());
        atTable = rig.AskRoute(RouteUtils.ToIntStr(Routes.LobbyIsInLobby), new JSONObject());
        Assert.Equal((12, 1), (playing["tid"].AsInt, playing["mode"].AsInt));
        Assert.Equal((200, 3, 40), (atTable["code"].AsInt, atTable["gid"].AsInt, atTable["rid"].AsInt));
    }

    [Fact]
    public void PolledJackpotsAndDiceRoundAreAnswered()
    {
        using var rig = new RoadRig();
        var slots = rig.Ask(new SLF0_Request(), b => new SLF0_Response(b));
        Assert.Equal(7, slots.Jackpot!.Count);
        Assert.True(slots.Jackpot["MPK"]["10000"].AsLong > slots.Jackpot["MPK"]["100"].AsLong);
        Assert.Equal(1, slots.XHu!["SLF"].AsInt);

        var dice = rig.Ask(new MBS1_Request(), b => new MBS1_Response(b));
        Assert.Equal(0, dice.ErrorCode);
        Assert.Equal(20, dice.Histories!.Length);

        // On this route the action is named inside the body, under "r", and the amounts come back
        // under "data", keyed by number.
        var request = new JSONObject();
        request["r"] = "getJackpot";
        var fish = rig.AskRoute("bcr", request);
        Assert.Equal(3_500_000L, fish["data"]["32"].AsLong);
    }

    [Fact]
    public void ThePolledJackpotsAreTheMachinesOwnPoolsAndMoveWithTheirSpins()
    {
        using var rig = new RoadRig();
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        rig.Ask(new MPK2_Request { Blind = 100 }, b => new MPK2_Response(b));

        // The lobby's list and the machine's own header read the one pool, before and after a spin moved it.
        var polled = rig.Ask(new SLF0_Request(), b => new SLF0_Response(b)).Jackpot!;
        var machine = rig.Ask(new MPK0_Request { Blind = 100 }, b => new MPK0_Response(b)).Jackpot;
        // One spin at 100 leaves the pool at its base for that bet plus the spin's contribution,
        // 100 divided by JackpotShare.
        Assert.Equal(100 * MiniPokerRoad.JackpotBase + 100 / MiniPokerRoad.JackpotShare, machine);
        foreach (var bet in MiniPokerRoad.Blinds)
            Assert.Equal(rig.Roads.MiniPoker.JackpotOf(bet), polled["MPK"][bet.ToString()].AsLong);
        Assert.Equal(rig.Roads.Slots3x3.Jackpot(1000), polled["SLOT3"]["1000"].AsLong);
        Assert.Equal(rig.Roads.Slots.Jackpot("SPR", 100), polled["SPR"]["100"].AsLong);
    }

    [Fact]
    public void WithoutMatchTablesTheMatchHistoryIsAnsweredEmpty()
    {
        // The history popup then says there is no match instead of waiting on a request nobody answers.
        using var rig = new RoadRig();
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var history = rig.Ask(new GAME1_Request(), b => new GAME1_Response(b));
        Assert.Equal((0, 0), (history.ErrorCode, history.Lists!.Count));
    }

    /// <summary>
    /// A round lasts 60,000 ms: state 1 for the first 45 seconds, then state 2 with three dice for
    /// 15. The remaining seconds round up, so at 44,999 ms the 1 ms left is reported as 1, and at
    /// 45,000 the count restarts at 15. At 60,000 the next round begins, again without dice.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 45, 0)]
    [InlineData(44_999, 1, 1, 0)]
    [InlineData(45_000, 2, 15, 3)]
    [InlineData(59_999, 2, 1, 3)]
    [InlineData(60_000, 1, 45, 0)]
    public void TheDiceRoundFollowsTheClock(long intoRoundMs, byte state, long remain, int dice)
    {
        // An exact multiple of 60,000, so intoRoundMs is the offset into round 29,000,000.
        var roundStart = 29_000_000L * 60_000;
        using var rig = new RoadRig();
        rig.Client.Server.Options.ServerTime = () => roundStart + intoRoundMs;
        var round = rig.Ask(new MBS1_Request(), b => new MBS1_Response(b));
        Assert.Equal((state, remain, dice), (round.GameState, round.RemainTime, round.Dices!.Length));
        // Integer division keeps the session at 29,000,000 up to 59,999 ms and moves it to
        // 29,000,001 at 60,000.
        Assert.Equal(29_000_000L + intoRoundMs / 60_000, round.GameSession);
        Assert.All(round.Dices, d => Assert.InRange(d, 1, 6));
        // Everyone polling in the same round sees the same throw.
        if (dice > 0) Assert.Equal(rig.Roads.TaiXiu.DiceOf(29_000_000L + intoRoundMs / 60_000), round.Dices);
    }

    [Fact]
    public void AnInvitationIsRelayedWithTheSendersRealIdentity()
    {
        using var rig = new RoadRig();
        // Asked before the login on purpose: the refusal must come from the missing session, as
        // the invited id is the one that succeeds further down.
        var notLoggedIn = rig.Ask(new REQ0_Request { UserId = ReadyAccount.UserId }, b => new REQ0_Response(b));
        Assert.Equal(AccountTexts.NotLoggedIn, notLoggedIn.ErrorMsg);

        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var offline = rig.Ask(new REQ0_Request { UserId = 424242 }, b => new REQ0_Response(b));
        Assert.Equal((1, AccountTexts.InviteeOffline), (offline.ErrorCode, offline.ErrorMsg));

        REQ0_Push? push = null;
        // Registered before the invitation is sent, so the push finds its handler whenever it
        // arrives.
        rig.Client.Client.RegisterPush("REQ0", body => push = new REQ0_Push(body), rig.Client.Holder);
        var data = new JSONObject();
        data["msg"] = "Vào phòng nào";
        data["rId"] = 9;
        // A false id and nickname: the relay must overwrite both with the session's own, yet pass
        // msg and rId through unchanged.
        data["uId"] = 1;
        data["nickname"] = "Giả mạo";
        // The only one online is the sender, so inviting oneself is how one connection sees the relay.
        var sent = rig.Ask(new REQ0_Request { UserId = ReadyAccount.UserId, Data = data }, b => new REQ0_Response(b));
        // The push is a message separate from the reply, so having the reply does not mean the
        // push has been handled yet.
        rig.Client.Pump(() => push != null, what: "REQ0 push");

        Assert.Equal((0, AccountTexts.InviteSent), (sent.ErrorCode, sent.ErrorMsg));
        Assert.Equal((ReadyAccount.UserId, ReadyAccount.Nickname), (push!.Data!["uId"].AsLong, push.Data["nickname"].Value));
        Assert.Equal(("Vào phòng nào", 9), (push.Data["msg"].Value, push.Data["rId"].AsInt));
    }
}
