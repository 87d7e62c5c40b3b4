/*
 * Feeds the dice room hand-made snapshots, pushes and replies and reads the scene's widgets back.
 * The constructor loads the scene on a headless host with a logged-in player, and no connection is
 * opened. A test usually starts with Snapshot, since the room ignores pushes until the first one
 * has arrived. Payouts and chip flights advance only with StepFrames, so the frame counts decide
 * which stage of a sequence is being looked at.
 */
using Game;
using Game.BauCua;
using Game.Content;
using Game.MiniGames;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dice room's scene without a connection, fed the server's replies and pushes by hand.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BauCuaRoomTests : IDisposable
{
    private const long Me = 4242;
    private readonly HeadlessHost host = new();
    private readonly BauCuaController room;

    public BauCuaRoomTests()
    {
        room = BettingRoomScene.Load(host, Configs.SceneName.BauCua, () => BauCuaController.Instance, Me, 90_000);
        // A fixed seed makes the room's random choices the same in every run.
        room.random = new Random(5);
    }

    public void Dispose()
    {
        // The tweens, the room instance and the log-in data are static, so they are reset here to
        // keep them from reaching the next test.
        UITween.StopAllActions();
        BauCuaController.Instance = null;
        Configs.Login.Clear(reset: true);
    }

    private static JSONNode Body(string json) => JSON.Parse(json);

    private static JSONObject Seat(long id, long cash) => new() { ["UserId"] = id, ["Avatar"] = "1", ["Cash"] = cash };

    /// <summary>
    /// The body is a flat list of code and value pairs: 10 the state, 11 the end of the phase in
    /// Unix milliseconds, 13 the own bets and 12 everyone's, with one amount for each of six doors.
    /// The end lies ten seconds ahead, so the phase is still running.
    /// </summary>
    private void Snapshot(int state, string bets = "[0,0,0,0,0,0]", string totals = "[0,0,0,0,0,0]") =>
        room.OnSnapshot(new TCC0_Response(Body($"[10,{state},11,{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 10_000},13,{bets},12,{totals}]")));

    [Fact]
    public void TheLastResultStripKeepsItsFacesWhenASnapshotBringsNone()
    {
        var strip = room.tfLastHistory;
        Assert.All(strip, face => Assert.False(face.SceneObject.ActiveSelf));
        // Code 23 brings the last faces. The helper's snapshot below leaves it out, and the strip
        // must then keep what it shows.
        room.OnSnapshot(new TCC0_Response(Body($"[10,2,11,{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 10_000},23,[1,1,4]]")));
        var shown = strip.Select(f => (f.SceneObject.ActiveSelf, f.Sprite)).ToList();
        Assert.All(shown, s => Assert.True(s.ActiveSelf));
        Snapshot(2);
        Assert.Equal(shown, strip.Select(f => (f.SceneObject.ActiveSelf, f.Sprite)));
    }

    [Fact]
    public void PushesBeforeTheFirstSnapshotChangeNothing()
    {
        room.OnPush("TCC5", new TCC5_Push { GameState = 2, RemainTime = 1 }.ToJsonNode());
        room.OnPush("TCC0", new TCC0_Push { Players = Seat(7, 500) }.ToJsonNode());
        Assert.False(room.btnPayBets[0].button!.Interactable);
        Assert.All(room.players, p => Assert.True(p.IsEmpty));
    }

    [Fact]
    public void ASnapshotWithAnOwnBetLaysItsChipsAndKeepsThePlayerInTheRoom()
    {
        Snapshot(2, "[0,1000,0,0,0,0]", "[0,7600,0,0,0,150]");
        Assert.True(room.beted);
        // The 13 chips match 7,600 laid as seven of 1,000 and six of 100. On door 5 the 150 gives
        // one chip, and the 50 left over adds none.
        Assert.Equal(13, room.Chips.ShownOn(1).Count());
        Assert.Single(room.Chips.ShownOn(5));
        Assert.Equal("1.000", room.btnPayBets[1].txtBet!.Value);
        Assert.Equal("7.600", room.btnPayBets[1].txtTotalBet!.Value);
        Assert.False(room.btnPayBets[0].txtBet!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(room.btnX2!.Interactable);
        // With an own bet standing, going back must not close the room, even after a few frames.
        room.ActBack();
        host.StepFrames(3);
        Assert.Same(room, BauCuaController.Instance);
    }

    [Fact]
    public void SeatsAreTakenReusedAndLeftByJoinAndLeavePushes()
    {
        Snapshot(1);
        void Push(long id, long cash) => room.OnPush("TCC0", new TCC0_Push { Players = Seat(id, cash) }.ToJsonNode());
        // The player's own join takes no seat.
        Push(Me, 100);
        Assert.All(room.players, p => Assert.True(p.IsEmpty));
        Push(7, 500);
        Push(7, 800);
        var seat = Assert.Single(room.players, p => p.userId == 7);
        Assert.Equal("800", seat.txtCash!.Value);
        // As many players join as there are seats, but 7 already holds one, so the last id finds
        // none. With six seats, ids 8 to 12 would sit down and 13 would not.
        for (var id = 8; id < 8 + room.players.Count; id++) Push(id, 100);
        Assert.DoesNotContain(room.players, p => p.userId == 8 + room.players.Count - 1);
        // A cash of -1 means leaving. Id 99 never sat down, so its leave has nothing to free.
        Push(99, -1);
        Push(7, -1);
        Assert.True(seat.IsEmpty);
        Assert.False(seat.avatar!.ActiveSelf);
    }

    [Fact]
    public void AResultWithoutWinningDoorsSendsEveryChipToTheDealerAndSettlesTheSeats()
    {
        Snapshot(2, totals: "[1000,100,0,0,10000,0]");
        room.OnPush("TCC0", new TCC0_Push { Players = Seat(7, 500) }.ToJsonNode());
        var push = new TCC3_Push
        {
            WinSlots = [],
            Players = new JSONArray
            {
                new JSONObject { ["UserId"] = Me, ["WinLoseCash"] = 0, ["CurrentCash"] = 80_000 },
                new JSONObject { ["UserId"] = 7, ["WinLoseCash"] = 0, ["CurrentCash"] = 400 },
            },
        };
        room.Payout(push);
        // Stored at once, shown only at the end of the sequence.
        Assert.Equal(80_000, Configs.Login.Coin);
        Assert.All(room.btnPayBets, d => Assert.False(d.overlay!.ActiveSelf));
        // Thirty frames are enough for the chips to be gone but not for the popup, which pins the
        // order of the sequence.
        host.StepFrames(30);
        Assert.Empty(room.Chips.Shown());
        Assert.False(room.popupWin!.isShow);
        host.StepFrames(100);
        Assert.True(room.popupWin.isShow);
        Assert.Equal(PopupWin.TextDraw, room.popupWin.txtMsg!.Value);
        Assert.False(room.popupWin.txtCash!.SceneObject.ActiveSelf);
        var seat = room.players.Single(p => p.userId == 7);
        // A result of zero is still written with a plus sign, and the seat takes CurrentCash as
        // its new balance.
        Assert.Equal(("+0", "400"), (seat.txtCashWin!.Value, seat.txtCash!.Value));
    }

    [Fact]
    public void TheRepeatStaysOffAfterItsReplyUntilBettingOpensAgain()
    {
        Snapshot(2);
        room.btnPreSession!.Interactable = false;
        // Code 0 carries error 1 and code 1 its text. Even a refused repeat leaves the button off;
        // of the state pushes below, 1 keeps it off and 2 turns it on.
        room.OnTCC6Response(new TCC6_Response(Body("[0,1,1,\"Bạn chưa đặt cược phiên trước.\"]")));
        Assert.False(room.btnPreSession.Interactable);
        room.OnPush("TCC5", new TCC5_Push { GameState = 1, RemainTime = 1 }.ToJsonNode());
        Assert.False(room.btnPreSession.Interactable);
        room.OnPush("TCC5", new TCC5_Push { GameState = 2, RemainTime = 1 }.ToJsonNode());
        Assert.True(room.btnPreSession.Interactable);
    }
}
