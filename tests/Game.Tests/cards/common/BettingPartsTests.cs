/*
 * Tests the betting parts that the Liêng and Poker tables share, mostly through the real scenes.
 * Open scripts the server's replies, enters a table by quick play and stops once the raise button
 * is active; the tests then click and drag by pointer and read the labels, positions and sent
 * requests. The server clock is a static that the constructor replaces with one reading clockMs,
 * so a test passes time by adding to that field and stepping a frame.
 */
using System.Numerics;
using Core;
using Game;
using Game.CardGame;
using Game.Content;
using Game.Content.Cards;
using Game.Lieng;
using Game.Lobby;
using Game.Poker;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Cards;

/// <summary>What the betting tables draw alike: the seats' bet badges and the raise panel, driven by the pointer.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BettingPartsTests : CardSceneFixture
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the clock that was in
    /// place before the test's own replaced it.
    /// </summary>
    private readonly Utils.ServerClock clockBefore = Utils.TimeUtil.Instance;
    private long clockMs = 1_800_000_000_000;

    // The server's clock stands still unless a test moves it.
    public BettingPartsTests() : base(1_250_000) => Utils.TimeUtil.Instance = new Utils.ServerClock(() => clockMs);

    /// <summary>
    /// The clock is static and would leak into later tests if it were not put back.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        Utils.TimeUtil.Instance = clockBefore;
        base.Dispose(disposing);
    }

    [Theory]
    // look, amount staked -> the badge's text (null: no badge)
    [InlineData(BetLook.Fold, 0L, "Úp")]
    [InlineData(BetLook.Check, 0L, "Xem")]
    [InlineData(BetLook.Bet, 0L, null)]
    [InlineData(BetLook.Stake, 0L, null)]
    [InlineData(BetLook.Fold, 300L, "Úp 300")]
    [InlineData(BetLook.Call, 200L, "Theo 200")]
    [InlineData(BetLook.Bet, 100L, "Cược 100")]
    [InlineData(BetLook.Stake, 100L, "100")]
    public void ABadgeShowsAnAmountOnlyWhereOneIsStaked(BetLook look, long amount, string? text) =>
        Assert.Equal(text, BettingParts<PokerSeat>.BadgeText(look, amount));

    // The own turn at a 100 table: Liêng's raise reaches ten bets, Poker's every chip.
    private const string LiengState = """
        {"code":200,"data":{"id":8,"name":"Vui","blind":100,"owner":500},"game":{"state":2,"remainTime":99999999999999,"totalTime":20000,
         "currentId":500,"allowAction":7,"isRaise":false,"totalBet":200,"minRaise":100,"maxRaise":5000,"lastUser":{"bet":0},
         "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":1250000},"userId":500,"totalBet":100,"cards":[11,12,13],"cardType":4,"cardPoint":"","action":0},
                    {"pData":{"userId":7,"position":1,"nickname":"Bot","cash":9000},"userId":7,"totalBet":100,"cards":[],"action":0}]}}
        """;

    /// <summary>
    /// The fourteen nines in the end time are also a marker: the countdown test replaces that exact
    /// text in both states, so it must stay the same in each.
    /// </summary>
    private const string PokerState = """
        {"code":200,"data":{"id":8,"name":"Vui","blind":100,"owner":500},"game":{"state":3,"endTime":99999999999999,"totalTime":20000,
         "cPlayer":500,"canCheck":true,"minRaise":100,"maxRaise":1249900,"pot":200,"sharedCards":[],
         "players":[{"userId":500,"position":0,"nickname":"Na","cash":1250000,"nCard":2,"cards":[11,12],"action":-1,"bet":100},
                    {"userId":7,"position":1,"nickname":"Bot","cash":9000,"nCard":2,"action":-1,"bet":100}]}}
        """;

    private Vector2 ScreenOf(SceneObject target) => FramePointer.ScreenOf(target);

    private void Press(Vector2 at, bool down) => FramePointer.Press(host, at, down);

    /// <summary>
    /// Finds the object by name in the current scene and goes through the pointer, so it also
    /// depends on where the object lies on screen.
    /// </summary>
    private void Click(string name) => FramePointer.Click(host, host.World.FindObject(name)!);

    // Quick play at the game's table the state reply describes, up to the own turn's buttons.
    private void Open(string tile, string state)
    {
        // The replies must be in place before the game is shown, since the lobby and table ask for
        // them while the frames run.
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        link.Replies[Routes.LobbyQuickPlay] = """{"code":200}""";
        link.Replies[Routes.LobbyDoGameAction] = """{"code":200,"data":{"code":0}}""";
        link.Replies[Routes.LobbyGetRoomState] = state;
        GameLaunches.Cards.Single(c => c.Name == tile).Show();
        // StepUntil reports whether the condition was met within its limit, so a screen that never
        // appears fails here and not at a later null.
        Assert.True(host.StepUntil(() => host.World.FindObject("BtnPlayNow") is { ActiveInHierarchy: true }, 30));
        host.World.FindObject("BtnPlayNow")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(host.StepUntil(() => host.World.FindObject("BtnRaise") is { ActiveInHierarchy: true }, 30));
    }

    /// <summary>
    /// Liêng tops out at 1,000, ten times the blind of 100, although its state allows 5,000; Poker
    /// goes to the state's full 1,249,900. The two games also send the amount under different field
    /// names.
    /// </summary>
    [Theory]
    [InlineData("BtnLieng", LiengState, "bet", 1_000L)]
    [InlineData("BtnPoker", PokerState, "chips", 1_249_900L)]
    public void TheRaiseHasAKnobToDragAndStepsOfABetForSmallRaises(string tile, string state, string field, long top)
    {
        Open(tile, state);
        long Raising() => tile == "BtnLieng" ? LiengController.Instance!.table!.raising : PokerController.Instance!.table!.raising;

        Click("BtnRaise");
        var knob = host.World.FindObject("RaiseKnob")!;
        var track = host.World.FindObject("RaiseTrack")!;
        Assert.True(knob.ActiveInHierarchy);
        // At the least raise the knob stands at the track's left end.
        Assert.Equal(ScreenOf(track).X - 150, ScreenOf(knob).X, 1);
        // From the least raise of 100 in steps of 100: three up give 400, one down gives 300.
        Click("BtnRaiseMore");
        Click("BtnRaiseMore");
        Click("BtnRaiseMore");
        Click("BtnRaiseLess");
        Assert.Equal(300, Raising());
        Assert.Equal("300", host.World.FindObject("RaiseAmount")!.GetComponent<Text>()!.Value);

        // Caught by the knob and dragged past the track's right end: the most the turn allows.
        var from = ScreenOf(knob) + new Vector2(0, 12);
        // Pressed 12 off the knob's centre, which must still catch it.
        Press(from, true);
        host.World.Input.SetMousePosition(from + new Vector2(120, 0));
        host.Step();
        // Released 200 right of the track's centre, 50 past its end at 150, so the amount has to
        // be clamped to the top.
        Press(ScreenOf(track) + new Vector2(200, 10), false);
        Assert.Equal(top, Raising());
        Assert.Equal(ScreenOf(track).X + 150, ScreenOf(knob).X, 1);
        // With the panel open, the same button now sends the raise instead of opening it.
        Click("BtnRaise");
        var sent = link.Sent.Last(s => s.Route == Routes.LobbyDoGameAction).Body;
        Assert.Equal(top, (long)sent["data"][field]);
    }

    // Every object under the root in drawing order (a parent, then its children in turn).
    private static IEnumerable<SceneObject> DrawOrder(SceneObject root) =>
        new[] { root }.Concat(root.Transform.Children.SelectMany(c => DrawOrder(c.SceneObject)));

    /// <summary>
    /// What is drawn later covers what came before, so each seat's amount must come after the last
    /// of the board's card images. The order is read from the hierarchy, not from pixels.
    /// </summary>
    [Fact]
    public void PokerAmountsRiseOverTheBoard()
    {
        Open("BtnPoker", PokerState);
        var view = host.World.FindComponent<PokerTableView>()!;
        var order = DrawOrder(view.tableLayer).ToList();
        var board = view.shared.Max(c => order.IndexOf(c.image.SceneObject));
        Assert.All(view.seats, s => Assert.True(order.IndexOf(s.txtAmount.SceneObject) > board, s.root.Name + "'s amount lies under the board"));
    }

    [Theory]
    [InlineData("BtnLieng", LiengState)]
    [InlineData("BtnPoker", PokerState)]
    public void TheRaisePanelCountsTheTurnsSecondsDown(string tile, string state)
    {
        // Sets the turn's end 12.5 seconds ahead of the fixed clock.
        Open(tile, state.Replace("99999999999999", (clockMs + 12_500).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Click("BtnRaise");
        string Clock() => host.World.FindObject("RaiseClock")!.GetComponent<Text>()!.Value;
        // Seconds are rounded up: 12.5 left shows 13s, and after 12 more seconds the remaining 0.5
        // shows 1s. Another 0.6 puts the clock past the end, and the label goes empty.
        Assert.Equal("13s", Clock());
        clockMs += 12_000;
        // Moving the clock alone changes no label; the panel needs a frame to read it.
        host.Step();
        Assert.Equal("1s", Clock());
        clockMs += 600;
        host.Step();
        Assert.Equal("", Clock());
    }
}
