using Game;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class ButtonMiniGameTests : IDisposable
{
    private readonly LobbyRig rig = new();
    private readonly ButtonMiniGame button;
    private readonly ButtonMiniGameDrag drag;
    private readonly FloatingGameStub taiXiu = new(), miniPoker = new(), slot3x3 = new();

    public ButtonMiniGameTests()
    {
        var root = UIFactory.CreateRect("ButtonMiniGame", rig.Canvas.Transform, new Vector2(1, 1));
        var panel = UIFactory.CreateRect("PanelButtonMiniGame", root, new Vector2(300, 120)).SceneObject;
        global::Game.Content.ButtonMiniGameBuilder.AddPanelStates(panel);
        panel.SetActive(false);
        var floating = UIFactory.CreateImage("ButtonFloat", root, Color.White, new Vector2(100, 100)).RectTransform;
        var time = UIFactory.CreateText("TxtTime", floating, "", 20, Color.White, new Vector2(80, 30));
        button = root.SceneObject.AddComponent<ButtonMiniGame>(b =>
        {
            b.panelButtonMiniGame = panel;
            b.buttonMiniGame = floating.SceneObject;
            b.txtTime = time;
        });
        drag = floating.SceneObject.AddComponent<ButtonMiniGameDrag>(d => d.buttonMiniGame = button);
        rig.App.buttonMiniGame = button;
        rig.App.taiXiuController = taiXiu;
        rig.App.miniPokerController = miniPoker;
        rig.App.slot3x3Controller = slot3x3;
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    // Start x, drag, snapped x (canvas 1280 wide, 60 kept from each side).
    [InlineData(0f, -10f, -580f)]
    [InlineData(0f, 10f, 580f)]
    [InlineData(0f, 0f, 580f)]
    [InlineData(-300f, 5000f, 580f)]
    [InlineData(300f, -5000f, -580f)]
    public void ReleaseSnapsToTheNearerSideAndKeepsTheHeight(float startX, float dragX, float snappedX)
    {
        drag.Transform.LocalPosition = new Vector3(startX, 50, 0);
        drag.DragBy(new Vector2(dragX, 0));
        drag.Release();
        rig.Seconds(0.4);
        Assert.Equal(new Vector3(snappedX, 50, 0), drag.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLobbyOpensOnlyTheDicePanelAndNotOnceThePlayerClosedIt(bool closedByPlayer)
    {
        Configs.Login.IsOpen = true;
        taiXiu.ClosedByPlayer = closedByPlayer;
        button.SceneObject.SetActive(false);

        rig.StartLobby();

        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Equal(closedByPlayer ? Array.Empty<(bool, bool)>() : new[] { (true, false) }, taiXiu.Calls);
        Assert.Empty(miniPoker.Calls);
        Assert.Empty(slot3x3.Calls);
    }

    [Fact]
    public void TheButtonMovesOffAScreenButtonItWouldHideAndStaysWhereItHidesNothing()
    {
        drag.Transform.LocalPosition = new Vector3(580, 120, 0);
        var under = UIFactory.CreateButton("BtnUnder", rig.Canvas.Transform, "Bạn bè", new Vector2(120, 60), new Vector2(580, 120));
        rig.Seconds(ButtonMiniGameDrag.RestCheckSeconds + 0.1);
        var moved = drag.Transform.LocalPosition;
        Assert.NotEqual(new Vector3(580, 120, 0), moved);
        // Clear of the button now: 50 + 60 apart across, or 30 + 50 apart up and down.
        Assert.True(MathF.Abs(moved.X - 580) >= 110 || MathF.Abs(moved.Y - 120) >= 80, $"{moved}");

        rig.Seconds(2);
        Assert.Equal(moved, drag.Transform.LocalPosition);
        Assert.True(under.IsInteractable());
    }

    // What lies on the screen, as pictures (centre and size in canvas units), and where the button rests then. The
    // button (100 across) starts on the right side at (580, 120): screen centre (1220, 240).
    public static TheoryData<string, (float X, float Y, float W, float H)[], Vector3> Obstacles => new()
    {
        // A reel frame or a jackpot box at the side: along the same side, above it (nearer than below).
        { "box at the side", [(540, 120, 200, 200)], new Vector3(580, 272, 0) },
        // A track across the screen: along the side to below it (above it there is no room).
        { "track across", [(0, 120, 1280, 300)], new Vector3(580, -80, 0) },
        // Its side full from top to bottom: the other side, at the same height.
        { "own side full", [(540, 0, 200, 720)], new Vector3(-580, 120, 0) },
        // Both sides full: the nearest free place between them.
        { "both sides full", [(540, 0, 200, 720), (-540, 0, 200, 720)], new Vector3(388, 120, 0) },
        // The screen's backdrop is no reason to move.
        { "backdrop", [(0, 0, 1280, 720)], new Vector3(580, 120, 0) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TheButtonRestsAtAScreenSideOffPicturesAndTracksAndMovesInwardsOnlyWhenBothSidesAreFull(string screen,
        (float X, float Y, float W, float H)[] pictures, Vector3 rest)
    {
        drag.Transform.LocalPosition = new Vector3(580, 120, 0);
        foreach (var (x, y, w, h) in pictures)
            UIFactory.CreateImage(screen, rig.Canvas.Transform, Color.Gray, new Vector2(w, h), new Vector2(x, y));
        rig.Seconds(ButtonMiniGameDrag.RestCheckSeconds + 0.1);
        Assert.Equal(rest, drag.Transform.LocalPosition);
        rig.Seconds(2);
        Assert.Equal(rest, drag.Transform.LocalPosition);
    }

    // A runner far off along the button's row reaches it as the race goes on: the button keeps off the whole row
    // (and the runner's bob above it) at once, not only off where the runner is at the moment it looks.
    [Fact]
    public void TheButtonKeepsOffTheWholeRowARunnerRunsAlong()
    {
        drag.Transform.LocalPosition = new Vector3(580, 120, 0);
        var runner = UIFactory.CreateImage("Runner", rig.Canvas.Transform, Color.Gray, new Vector2(150, 90), new Vector2(-500, 120));
        runner.SceneObject.AddComponent<RunsAcross>(r => r.rise = 6);
        rig.Seconds(ButtonMiniGameDrag.RestCheckSeconds + 0.1);
        // Below the row, nearer than above it with the bob: screen y 285 is the row's foot, the button's top.
        Assert.Equal(new Vector3(580, 24, 0), drag.Transform.LocalPosition);
        runner.RectTransform.AnchoredPosition = new Vector2(560, 120);
        rig.Seconds(2);
        Assert.Equal(new Vector3(580, 24, 0), drag.Transform.LocalPosition);
    }

    // A light sweeping over the water (the fish room's shoal) is part of the ground: the button stays on its side.
    [Fact]
    public void APassingLightOverItsSideDoesNotMoveTheButton()
    {
        drag.Transform.LocalPosition = new Vector3(580, 120, 0);
        var light = UIFactory.CreateImage("Wave", rig.Canvas.Transform, Color.Gray, new Vector2(340, 720), new Vector2(540, 0));
        light.SceneObject.AddComponent<global::Game.PassingLight>();
        rig.Seconds(ButtonMiniGameDrag.RestCheckSeconds + 0.1);
        Assert.Equal(new Vector3(580, 120, 0), drag.Transform.LocalPosition);
    }

    [Fact]
    public void AButtonMovedInwardsByTwoFullSidesGoesBackToASideOnceOneHasRoomAgain()
    {
        drag.Transform.LocalPosition = new Vector3(580, 120, 0);
        var right = UIFactory.CreateImage("right panel", rig.Canvas.Transform, Color.Gray, new Vector2(200, 720), new Vector2(540, 0));
        UIFactory.CreateImage("left menu", rig.Canvas.Transform, Color.Gray, new Vector2(200, 720), new Vector2(-540, 0));
        rig.Seconds(ButtonMiniGameDrag.RestCheckSeconds + 0.1);
        Assert.Equal(new Vector3(388, 120, 0), drag.Transform.LocalPosition);
        // The panel over the right side closes: where the button is hides nothing, but it belongs at a side.
        rig.World.DestroyImmediate(right.SceneObject);
        rig.Seconds(ButtonMiniGameDrag.RestCheckSeconds + 0.1);
        Assert.Equal(new Vector3(580, 120, 0), drag.Transform.LocalPosition);
    }

    /// <summary>A real pointer: pressed on the screen point, moved in frame steps, released.</summary>
    private void PointerDrag(Vector2 from, Vector2 to, int steps = 6)
    {
        var input = rig.World.Input;
        input.SetMousePosition(from);
        input.SetMouseButton(0, true);
        rig.Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            input.SetMousePosition(from + (to - from) * i / steps);
            rig.Frames(1);
        }
        input.SetMouseButton(0, false);
        rig.Frames(1);
    }

    [Fact]
    public void ThePointerDraggedDownAndLeftTakesTheButtonDownAndLeftThenItSnapsLeft()
    {
        // The button sits at the canvas centre, screen (640, 360); screen y runs down.
        PointerDrag(new Vector2(640, 360), new Vector2(600, 460));
        Assert.Equal(-100, drag.Transform.LocalPosition.Y, 0.01f);
        Assert.True(drag.Transform.LocalPosition.X < 0);
        rig.Seconds(0.4);
        Assert.Equal(new Vector3(-580, -100, 0), drag.Transform.LocalPosition);
        // The end of a drag opens nothing.
        Assert.False(button.panelButtonMiniGame!.ActiveSelf);
    }

    [Fact]
    public void DragFarBeyondTheCanvasStaysSixtyUnitsInside()
    {
        PointerDrag(new Vector2(640, 360), new Vector2(-9000, -9000));
        Assert.Equal(new Vector3(-580, 300, 0), drag.Transform.LocalPosition);
        rig.Seconds(0.4);
        PointerDrag(new Vector2(60, 60), new Vector2(20000, 20000));
        Assert.Equal(new Vector3(580, -300, 0), drag.Transform.LocalPosition);
    }

    [Fact]
    public void DragIsDividedByTheCanvasScale()
    {
        rig.Canvas.GetComponent<CanvasScaler>()!.Enabled = false;
        rig.Canvas.ScaleFactor = 2;
        drag.DragBy(new Vector2(100, 40));
        Assert.Equal(new Vector3(50, -20, 0), drag.Transform.LocalPosition);
    }

    [Fact]
    public void TapOpensThePanelButTheEndOfADragDoesNot()
    {
        PointerDrag(new Vector2(640, 360), new Vector2(700, 360));
        Assert.False(button.panelButtonMiniGame!.ActiveSelf);
        rig.Seconds(0.4);

        var input = rig.World.Input;
        input.SetMousePosition(new Vector2(1220, 360));
        input.SetMouseButton(0, true);
        rig.Frames(1);
        input.SetMouseButton(0, false);
        rig.Frames(1);
        Assert.True(button.panelButtonMiniGame.ActiveSelf);
        Assert.False(button.buttonMiniGame!.ActiveSelf);
    }

    [Fact]
    public void PanelIgnoresTapsWhileAnimatingAndGameButtonsCloseIt()
    {
        var animator = button.panelButtonMiniGame!.GetComponent<Animator>()!;
        button.Show();
        button.Hidden();
        Assert.True(button.isAnimating);
        Assert.Equal(ButtonMiniGame.StateShow, animator.CurrentStateName);
        rig.Seconds(0.3);
        Assert.True(button.panelButtonMiniGame!.ActiveSelf);
        Assert.False(button.isAnimating);

        button.ActButtonMiniPoker();
        Assert.Equal(ButtonMiniGame.StateHidden, animator.CurrentStateName);
        rig.Seconds(0.3);
        Assert.Equal(new[] { (true, false) }, miniPoker.Calls);
        Assert.False(button.panelButtonMiniGame.ActiveSelf);
        Assert.True(button.buttonMiniGame!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void OpenShowsTheButtonOnlyInThePortal(bool isOpen, bool portal, bool active)
    {
        Configs.Login.IsOpen = portal;
        taiXiu.isBetting = true;
        ButtonMiniGame.Open(isOpen);
        Assert.Equal(active, button.SceneObject.ActiveSelf);
        // Closing puts the three games away at once, even when the button was hidden already.
        var forced = isOpen ? 0 : 1;
        Assert.Equal(forced, taiXiu.Calls.Count(c => c == (false, true)));
        Assert.Equal(forced, slot3x3.Calls.Count(c => c == (false, true)));
        Assert.Equal(isOpen, taiXiu.isBetting);
    }

    [Theory]
    [InlineData(true, true, "Bạn đang chơi tài xỉu, vui lòng đợi phiên chơi kết thúc.")]
    [InlineData(false, true, "Bạn đang chơi MiniPoker, vui lòng đợi phiên chơi kết thúc.")]
    [InlineData(false, false, null)]
    public void CheckOpenGameNamesTheRunningBet(bool taiXiuBet, bool miniPokerBet, string? reason)
    {
        taiXiu.isBetting = taiXiuBet;
        miniPoker.isBetting = miniPokerBet;
        Assert.Equal(reason, ButtonMiniGame.CheckOpenGame());
    }

    [Theory]
    [InlineData(0.4f, "00")]
    [InlineData(9.6f, "09")]
    [InlineData(12.3f, "12")]
    [InlineData(100f, "100")]
    public void CountdownShowsWholeSecondsWithTwoDigitsAtLeast(float seconds, string shown) =>
        Assert.Equal(shown, ButtonMiniGame.FormatTime(seconds));

    [Fact]
    public void PollsEveryThreeSecondsAndBacksOffWhileTheServerAnswersZero()
    {
        Configs.Login.IsLogin = true;
        rig.Net.Requests.Clear();
        button.currentTime = 10;
        rig.Seconds(3.1);
        Assert.Equal(1, rig.Net.Count("MBS1"));
        Assert.Equal("06", button.txtTime!.Value);

        // The round has ended and the server keeps saying 0: asked again soon, then less often.
        rig.Net.Requests.Clear();
        button.currentTime = -1;
        button.currentTimeZero = 0.3f;
        rig.Seconds(0.35);
        Assert.Equal(1, rig.Net.Count("MBS1"));
        rig.Seconds(1.05);
        Assert.Equal(2, rig.Net.Count("MBS1"));
        rig.Seconds(2.0);
        Assert.Equal(2, rig.Net.Count("MBS1"));
    }

    [Fact]
    public void PollReplySetsTheCountdownAndEndsTheTaiXiuBetAtTheResult()
    {
        Configs.Login.IsLogin = true;
        taiXiu.isBetting = true;
        button.GetGameState();
        rig.Net.Reply("MBS1", new Kelpie.JSONArray { 18, 42, 17, 2 });
        Assert.Equal(42, button.currentTime);
        Assert.False(taiXiu.isBetting);

        Configs.Login.IsLogin = false;
        rig.Net.Requests.Clear();
        button.GetGameState();
        Assert.Empty(rig.Net.Requests);
    }
}
