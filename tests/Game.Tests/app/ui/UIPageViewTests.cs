/*
 * Checks UIPageView: building pages and dots, choosing a page, and turning pages by dragging. The
 * nested Fixture makes a view with plain templates, sets its page count and steps one frame, so a
 * test starts on the first page with one change already counted. ShownPage reads the result from
 * the scene, not from the view's index.
 */
using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class UIPageViewTests
{
    private static readonly Color32 Normal = new(90, 90, 90, 255);
    private static readonly Color32 Active = new(255, 200, 0, 255);

    private sealed class Fixture
    {
        public Fixture(int pages)
        {
            Host = new HeadlessHost();
            var canvas = UIFactory.CreateCanvas();
            var root = UIFactory.CreateRect("Banner", canvas.Transform, new Vector2(600, 200));
            var dots = UIFactory.CreateRect("Indicators", root, new Vector2(100, 20));
            // The container rests at a height of 10, not 0, so a drag or spring that loses the
            // vertical position is noticed.
            Pages = UIFactory.CreateRect("Contents", root, new Vector2(600, 200), new Vector2(0, 10));
            View = root.SceneObject.AddComponent<UIPageView>(v =>
            {
                v._indicators = dots;
                v._contents = Pages;
                v.indicatorColorNormal = Normal;
                v.indicatorColorActive = Active;
                v.indicatorFactory = new Template("Dot", p => UIFactory.CreateImage("Dot", p!, Color.White, new Vector2(10, 10)).SceneObject);
                v.pageContentFactory = new Template("Page", p => UIFactory.CreateRect("Page", p!, new Vector2(600, 200)).SceneObject);
                v.onPageChanged = () => Changes++;
            });
            View.SetTotalPages(pages);
            Host.StepFrames(1);
        }

        public HeadlessHost Host { get; }

        public UIPageView View { get; }

        public RectTransform Pages { get; }

        public int Changes { get; set; }

        public int ShownPage()
        {
            var shown = View.contents.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i).ToArray();
            // Exactly one page may be active, and the dot at the same place must be the only one
            // in the active colour.
            Assert.Single(shown);
            var lit = View.indicators.Select((d, i) => (d.GetComponent<Image>()!.Color, i)).ToArray();
            foreach (var (color, i) in lit) Assert.Equal(i == shown[0] ? Active.ToColor() : Normal.ToColor(), color);
            return shown[0];
        }
    }

    [Fact]
    public void Setting_the_pages_makes_a_page_and_a_dot_each_and_shows_the_first()
    {
        var f = new Fixture(3);
        Assert.Equal(3, f.View.contents.Count);
        Assert.Equal(3, f.View.indicators.Count);
        Assert.Equal(0, f.ShownPage());
        Assert.Equal(1, f.Changes);

        // Copied, so that the old pages can still be checked once the view has built new ones.
        var old = f.View.contents.ToArray();
        f.View.SetTotalPages(2);
        f.Host.StepFrames(1);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Equal(2, f.Pages.ChildCount);
        Assert.Equal(0, f.ShownPage());
    }

    /// <summary>
    /// The threshold of 30 is inclusive: 29 stays, 30 turns. Dragging right goes back a page and
    /// left goes on, and at either end the page stays. However long the drag, it turns one page at
    /// most.
    /// </summary>
    [Theory]
    [InlineData(0, 40f, 0)]
    [InlineData(2, 40f, 1)]
    [InlineData(1, -40f, 2)]
    [InlineData(2, -40f, 2)]
    [InlineData(1, 29f, 1)]
    [InlineData(1, 30f, 0)]
    [InlineData(1, -500f, 2)]
    public void Letting_go_of_a_drag_turns_a_page_past_the_threshold_and_springs_back(int page, float drag, int after)
    {
        var f = new Fixture(3);
        f.View.SetSelectedIndex(page);
        // The drag comes in several small moves, as the pointer reports it.
        for (var i = 0; i < 4; i++) f.View.DragBy(drag / 4);
        // The content follows the pointer no further than 50 units either way, so a drag of -500
        // stops at -50.
        Assert.Equal(Math.Clamp(drag, -50, 50), f.Pages.LocalPosition.X, 3);
        Assert.Equal(10f, f.Pages.LocalPosition.Y);
        f.View.EndDrag();
        Assert.Equal(after, f.View.GetSelectedIndex());
        Assert.Equal(after, f.ShownPage());
        // The page has already turned without a frame; these 15 frames, a quarter of a second,
        // only let the content return to rest.
        f.Host.StepFrames(15, 1.0 / 60);
        Assert.Equal(new Vector3(0, 10, 0), f.Pages.LocalPosition);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Selecting_a_page_out_of_range_changes_nothing(int index)
    {
        var f = new Fixture(3);
        f.View.SetSelectedIndex(1);
        var changes = f.Changes;
        // The refused index is still returned, so the return value does not tell whether the page
        // changed.
        Assert.Equal(index, f.View.SetSelectedIndex(index));
        Assert.Equal(1, f.View.GetSelectedIndex());
        Assert.Equal(changes, f.Changes);
    }
}
