/*
 * Feeds mouse, wheel and key input to a UIScene and checks which element gets which event, and in
 * what order. Recorder components write lines such as "T:down" to a shared list, while DragProbe
 * and Closable stand in where a test needs the event data or an answer. Input written to
 * scene.Input takes effect when a frame runs, so tests that set it directly control what falls
 * into the same frame. The last tests cover Escape, Tab focus and a canvas kept across a scene
 * load.
 */
using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class EventSystemTests
{
    private static (UIScene Scene, List<string> Log) SceneWithTarget()
    {
        var scene = new UIScene();
        var log = new List<string>();
        var image = UIFactory.CreateImage("T", scene.Root, Color.White, new(200, 200));
        image.SceneObject.AddComponent<Recorder>(r => r.Log = log);
        // The pointer starts off the target, which covers (540, 260) to (740, 460), so the enter
        // event falls within the test itself.
        scene.MoveTo(0, 0);
        return (scene, log);
    }

    [Fact]
    public void TapReportsEnterDownUpThenClick()
    {
        var (scene, log) = SceneWithTarget();
        scene.Click(640, 360);
        scene.MoveTo(10, 10);
        Assert.Equal(["T:enter", "T:down", "T:up", "T:click", "T:exit"], log);
    }

    /// <summary>
    /// The drag threshold lies between the two distances. Both end points are still on the target,
    /// so a missing click is due to the drag and not to leaving it. The up event comes in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(30, true)]
    public void MovingPastTheThresholdTurnsThePressIntoADragWithoutClick(float distance, bool drags)
    {
        var (scene, log) = SceneWithTarget();
        scene.Drag(new(640, 360), new(640 + distance, 360), steps: 3);
        Assert.Equal(drags, log.Contains("T:begin"));
        Assert.Equal(!drags, log.Contains("T:click"));
        Assert.Equal(drags, log.Contains("T:end"));
        Assert.Contains("T:up", log);
    }

    [Fact]
    public void ReleaseOutsideThePressedTargetIsNoClick()
    {
        var (scene, log) = SceneWithTarget();
        scene.Press(640, 360);
        // Set without stepping, so the move and the release reach the event system together. The
        // pressed element still gets its up, but a click needs the release to be over it.
        scene.Input.SetMousePosition(new(100, 100));
        scene.Release();
        Assert.Contains("T:up", log);
        Assert.DoesNotContain("T:click", log);
    }

    [Fact]
    public void DragCarriesPositionAndDeltaOfThePointer()
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage("Pad", scene.Root, Color.White, new(400, 400));
        var drag = image.SceneObject.AddComponent<DragProbe>();
        scene.Drag(new(640, 360), new(690, 330), steps: 5);
        // The deltas of the drag events must add up to the whole way from press to release: 690 -
        // 640 = 50 and 330 - 360 = -30, with y down as on screen.
        Assert.Equal(new Vector2(50, -30), drag.Total);
        Assert.Equal(new Vector2(690, 330), drag.Last);
        Assert.Equal(0, drag.PointerId);
    }

    [Fact]
    public void WheelGoesToTheScrollHandlerUnderThePointer()
    {
        var (scene, log) = SceneWithTarget();
        // The pointer must be over the target first, as the wheel carries no position of its own.
        scene.MoveTo(640, 360);
        scene.Input.AddWheel(1);
        scene.Step();
        Assert.Contains("T:scroll", log);
    }

    [Fact]
    public void EscapeRaisesBackUnlessAFieldIsBeingEdited()
    {
        var scene = new UIScene();
        var field = UIFactory.CreateInputField("Name", scene.Root, new(300, 50));
        var backs = 0;
        scene.Events.BackPressed.AddListener(() => backs++);
        scene.Step();
        scene.Click(640, 360);
        Assert.True(field.IsFocused);
        scene.Tap(Key.Escape);
        // The first Escape only ends the editing; back is raised by the next one, when no field
        // has focus.
        Assert.False(field.IsFocused);
        Assert.Equal(0, backs);
        scene.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }

    /// <summary>Button changes written before each frame: "D" down, "U" up, "-" none; "DU" both, in that order.</summary>
    [Theory]
    [InlineData("DU - -", 1)]
    [InlineData("D UD U -", 2)]
    [InlineData("DUDU - -", 2)]
    [InlineData("D - U -", 1)]
    [InlineData("D - - -", 0)]
    public void EveryPressAndReleaseBetweenTwoFramesReachesTheButtonInOrder(string frames, int clicks)
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton("BtnReady", scene.Root, "Sẵn sàng", new(200, 60));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        scene.MoveTo(640, 360);
        scene.Step();
        foreach (var frame in frames.Split(' '))
        {
            // Changes are written with no step between them, so one frame may carry several. In "D
            // UD U -" the second frame releases, for one click, and presses again, and the third
            // releases for the second click. Looking only at the button's state at each frame
            // would see it held down all along.
            foreach (var change in frame)
                if (change != '-') scene.Input.SetMouseButton(0, change == 'D');
            scene.Step();
        }
        Assert.Equal(clicks, clicked);
    }

    /// <summary>
    /// Two cards; the pointer is pressed on A, then moves to B and the changes are written before one frame: "u" a
    /// release at A's spot, "U" and "D" at the pointer's; later frames follow with a space.
    /// </summary>
    [Theory]
    [InlineData("u", "A")]
    [InlineData("uD U", "A B")]
    [InlineData("U", "")]
    public void AChangeWithASpotOfItsOwnGoesToWhatLiesThere(string frames, string clicks)
    {
        var scene = new UIScene();
        var log = scene.TwoCards();
        scene.Press(UIScene.CardA.X, UIScene.CardA.Y);
        scene.Input.SetMousePosition(UIScene.CardB);
        foreach (var frame in frames.Split(' '))
        {
            // A null spot means the pointer's own position, which is already on B. So "u"
            // completes the click on A, while "U" releases over B a press that began on A and
            // clicks nothing. In "uD U" the new press and its release are both on B, which adds a
            // click there.
            foreach (var change in frame)
                scene.Input.SetMouseButton(0, change == 'D', change == 'u' ? UIScene.CardA : null);
            scene.Step();
        }
        Assert.Equal(clicks, UIScene.Clicks(log));
    }

    private sealed class Closable : Component, IBackClosable
    {
        public List<string>? Log;

        /// <summary>
        /// Returning true uses up the Escape; false passes it on to the next popup, or to
        /// BackPressed when none takes it. A closed popup must therefore answer false, or it would
        /// swallow each later Escape.
        /// </summary>
        public bool CloseOnBack()
        {
            if (!SceneObject.ActiveSelf) return false;
            Log!.Add(Name);
            SceneObject.SetActive(false);
            return true;
        }
    }

    [Fact]
    public void EscapeClosesTheTopMostPopupOnlyAndBackRunsWhenNoneIsOpen()
    {
        var scene = new UIScene();
        var closed = new List<string>();
        var backs = 0;
        scene.Events.BackPressed.AddListener(() => backs++);
        Closable Popup(string name, Transform parent) =>
            UIFactory.CreateStretched(name, parent).SceneObject.AddComponent<Closable>(c => c.Log = closed);
        // A popup of the screen, one opened from it, and a panel on a canvas drawn under the screen's.
        var lower = UIFactory.CreateCanvas("Lower", -5).Transform;
        // Panel is created first and is on the canvas with the lowest order, so it must close
        // last. Second is a child of First and lies above it, so it closes first.
        Popup("Panel", lower);
        var first = Popup("First", scene.Root);
        Popup("Second", first.Transform);
        scene.Step();

        // Each Escape may close one popup and no more, and back must stay silent until all three
        // are closed.
        foreach (var expected in new[] { "Second", "First", "Panel" })
        {
            scene.Tap(Key.Escape);
            Assert.Equal(expected, closed[^1]);
            Assert.Equal(0, backs);
        }
        scene.Tap(Key.Escape);
        Assert.Equal(3, closed.Count);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void TabMovesFocusDownTheForm()
    {
        var scene = new UIScene();
        var user = UIFactory.CreateInputField("User", scene.Root, new(300, 50), new(0, 100));
        var pass = UIFactory.CreateInputField("Pass", scene.Root, new(300, 50), new(0, 0));
        scene.Step();
        // User sits 100 above the centre, which is y = 360 - 100 = 260 on screen.
        scene.Click(640, 260);
        Assert.True(user.IsFocused);
        scene.Tap(Key.Tab);
        Assert.False(user.IsFocused);
        Assert.True(pass.IsFocused);
        // From the last field Tab goes round to the first.
        scene.Tap(Key.Tab);
        Assert.True(user.IsFocused);
    }

    [Fact]
    public void KeptCanvasKeepsWorkingAcrossASceneLoadWhileTheOldScenesCanvasGoes()
    {
        var scene = new UIScene();
        // Marks the canvas to outlive the load; the lobby canvas made below is not marked and must
        // go with its scene.
        scene.World.Scenes.DontDestroyOnLoad(scene.Canvas.SceneObject);
        var kept = UIFactory.CreateButton("Floating", scene.Root, "TX", new(100, 100), new(-300, 0));
        var old = UIFactory.CreateCanvas("Lobby canvas");
        UIFactory.CreateButton("Lobby", old.Transform, "Play", new(100, 100));
        var clicks = 0;
        kept.OnClick.AddListener(() => clicks++);
        scene.World.Scenes.Register("Next", _ => { });
        scene.World.Scenes.LoadSceneAsync("Next");
        // The load runs over frames, so a few are stepped before the result is checked.
        scene.Step(5);
        Assert.False(old.IsAlive);
        // The destroyed canvas must also leave the sorted list, not just stop being alive.
        Assert.Single(UISystem.For(scene.World).SortedCanvases);
        // The button is 300 left of the centre: 640 - 300 = 340. The click shows that the kept
        // canvas still takes input and still has its listener.
        scene.Click(340, 360);
        Assert.Equal(1, clicks);
    }

    private sealed class DragProbe : Component, IDragHandler
    {
        public Vector2 Total;
        public Vector2 Last;
        /// <summary>
        /// Starts at -1, so reading 0 afterwards proves that a drag event arrived.
        /// </summary>
        public int PointerId = -1;

        public void OnDrag(PointerEventData e)
        {
            Total += e.Delta;
            Last = e.Position;
            PointerId = e.PointerId;
        }
    }
}
