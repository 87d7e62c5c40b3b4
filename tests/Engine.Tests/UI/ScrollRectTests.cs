/*
 * Checks how a scroll view moves its content under drags, wheel turns, inertia and direct position
 * changes, and what it clips, draws and passes on as clicks. Make builds a fresh scene with 600
 * units of content in a view 200 high, so the scroll range is 400. Each test drives the pointer or
 * sets a property, lets frames run and reads the content's anchored Y, which is 0 at the top and
 * grows as later rows come into view.
 */
using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 300 x 200 view at the screen centre (screen y 260..460) over 600 units of content.
    private static (UIScene Scene, ScrollRect Scroll) Make(MovementType movement, bool inertia = false)
    {
        var scene = new UIScene();
        var scroll = UIFactory.CreateScrollView("List", scene.Root, new(300, 200));
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        scroll.Content!.SetHeight(600);
        scene.Step();
        return (scene, scroll);
    }

    /// <summary>
    /// Screen y grows downward and anchored Y upward, so dragging from y 400 to 300 gives +100. The
    /// opposite drag leaves clamped content at 0 and takes unrestricted content to -100.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Clamped, 100, 100)]
    [InlineData(MovementType.Clamped, 150, 150)]
    [InlineData(MovementType.Clamped, -100, 0)]
    [InlineData(MovementType.Unrestricted, -100, -100)]
    public void DraggingMovesTheContentWithinItsEdges(MovementType movement, float up, float expected)
    {
        var (scene, scroll) = Make(movement);
        scene.Drag(new(640, 400), new(640, 400 - up), steps: 4);
        Assert.Equal(expected, scroll.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ClampedContentStopsAtItsEnd()
    {
        // One drag inside the view covers only 190 units, so it takes three, 570 in all, to pass
        // the range of 400.
        var (scene, scroll) = Make(MovementType.Clamped);
        scene.Drag(new(640, 455), new(640, 265), steps: 4);
        scene.Drag(new(640, 455), new(640, 265), steps: 4);
        scene.Drag(new(640, 455), new(640, 265), steps: 4);
        Assert.Equal(400, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticContentStretchesPastTheEdgeAndSpringsBack()
    {
        var (scene, scroll) = Make(MovementType.Elastic);
        // The button stays down, as a release would let the content spring back before the stretch
        // is read.
        scene.Drag(new(640, 300), new(640, 420), steps: 4, release: false);
        var stretched = scroll.Content!.AnchoredPosition.Y;
        // Pulled 120 down past the top, it gives less than that.
        Assert.InRange(stretched, -119, -1);
        scene.Release();
        scene.Step(60);
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void InertiaCarriesTheContentOnAndSlowsDown()
    {
        var (scene, scroll) = Make(MovementType.Clamped, inertia: true);
        scene.Drag(new(640, 450), new(640, 390), steps: 3);
        var atRelease = scroll.Content!.AnchoredPosition.Y;
        var speeds = new List<float>();
        // The last sample is 29 frames after the first, so the ratio checked below is
        // 0.135^(29/60), about 0.38.
        for (var i = 0; i < 30; i++)
        {
            scene.Step();
            speeds.Add(scroll.Velocity.Y);
        }
        Assert.True(scroll.Content.AnchoredPosition.Y > atRelease + 10);
        Assert.True(speeds[0] > 0);
        for (var i = 1; i < speeds.Count; i++) Assert.True(speeds[i] <= speeds[i - 1]);
        // Each second keeps the deceleration rate's share of the speed.
        Assert.Equal(MathF.Pow(0.135f, 29 / 60f), speeds[29] / speeds[0], 2);
    }

    [Fact]
    public void WheelScrollsTowardLaterRowsWhenTurnedTowardTheUser()
    {
        var (scene, scroll) = Make(MovementType.Clamped);
        scene.MoveTo(640, 360);
        // A wheel step moves 40 units, so -2 gives 80. The +5 below would go back 200, past the
        // top, and ends at 0.
        scene.Input.AddWheel(-2);
        scene.Step();
        Assert.Equal(80, scroll.Content!.AnchoredPosition.Y, 2);
        scene.Input.AddWheel(5);
        scene.Step();
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void NormalizedPositionRunsFromBottomToTopAndReportsChanges()
    {
        var (scene, scroll) = Make(MovementType.Clamped);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(400, scroll.Content!.AnchoredPosition.Y, 2);
        // 1 is the top and 0 the bottom, so 0.25 lies (1 - 0.25) * 400 = 300 down.
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(300, scroll.Content.AnchoredPosition.Y, 2);
        // Changes are reported when a frame runs, not at each assignment: the two above give one
        // report, with the last value.
        scene.Step();
        Assert.Equal(0.25f, Assert.Single(reported).Y, 3);
        scene.Step(3);
        Assert.Single(reported);
    }

    [Fact]
    public void ShortContentSitsAtTheTop()
    {
        // Content of 100 in a view of 200 has nothing to scroll, so even an elastic drag must
        // settle back at 0.
        var (scene, scroll) = Make(MovementType.Elastic);
        scroll.Content!.SetHeight(100);
        scene.Drag(new(640, 400), new(640, 300), steps: 4);
        scene.Step(60);
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ButtonsInTheListClickOnATapButNotAfterADrag()
    {
        var (scene, scroll) = Make(MovementType.Clamped);
        var button = UIFactory.CreateButton("Row", scroll.Content!, "Row", new(300, 60));
        // Anchored at the content's middle, 250 up: its centre is 50 below the view's top edge.
        button.RectTransform.AnchoredPosition = new(0, 250);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Step();
        scene.Click(640, 310);
        Assert.Equal(1, clicks);
        // The press lands on the button, but the drag moves the list by 60 and the release adds no
        // click.
        scene.Drag(new(640, 310), new(640, 250), steps: 4);
        Assert.Equal(1, clicks);
        Assert.Equal(60, scroll.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheViewportClipsTheContent()
    {
        var (scene, scroll) = Make(MovementType.Clamped);
        UIFactory.CreateImage("Row", scroll.Content!, Color.Red, new(300, 600));
        var draw = scene.Draw();
        var clip = Assert.Single(draw, c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new Rect(490, 260, 300, 200), clip.Rect);
    }

    [Fact]
    public void RowsOutsideTheViewportAreNotDrawn()
    {
        var (scene, scroll) = Make(MovementType.Clamped);
        for (var i = 0; i < 10; i++)
            UIFactory.CreateImage("Row" + i, scroll.Content!, Color.White, new(300, 60), new(0, 270 - 60 * i));
        // At the top the view covers 0..200 of the content, which is rows 0 to 3, with row 3
        // (180..240) cut but still drawn. At the end it covers 400..600, rows 6 to 9.
        Assert.Equal(4, scene.Draw().Count(c => c.Kind == DrawKind.Rect && c.Color == Color.White));
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(4, scene.Draw().Count(c => c.Kind == DrawKind.Rect && c.Color == Color.White));
    }
}
