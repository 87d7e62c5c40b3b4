/*
 * Checks the layout groups, the size and aspect fitters and the layout element by the rectangles
 * they give their children or themselves. Most group tests build a group with Group, which also
 * runs the first frame, and read the result with ChildBoxes in top-left, y-down numbers. Layout is
 * done during a frame, so a test that changes a setting, a text or an active flag must step the
 * scene again before it reads sizes. One test also counts the layout passes, to show that idle
 * frames cost none.
 */
using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>Child rectangles as (left, top, width, height) measured from the group's top-left corner, y down.</summary>
    private static List<(float, float, float, float)> ChildBoxes(RectTransform group)
    {
        var boxes = new List<(float, float, float, float)>();
        var g = group.Rect;
        foreach (var t in group.Children)
        {
            var c = (RectTransform)t;
            // Inactive children are left out, so an index into the result matches the child index
            // only while all children are active.
            if (!c.SceneObject.ActiveSelf) continue;
            // The local position is that of the pivot and the child's Rect is measured from it, so
            // their sum is the child's edge in the group's space. Scale and rotation are not taken
            // into account.
            var left = c.LocalPosition.X + c.Rect.X - g.X;
            var top = g.YMax - (c.LocalPosition.Y + c.Rect.YMax);
            // Rounding lets the tests compare whole tuples for equality without float noise.
            boxes.Add((MathF.Round(left, 2), MathF.Round(top, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2)));
        }
        return boxes;
    }

    /// <summary>
    /// The setup runs on the component before any child exists. Children are made in the order C0,
    /// C1 and so on, which is the order they are laid out in, and the step places them before the
    /// method returns.
    /// </summary>
    private static RectTransform Group<T>(UIScene scene, Vector2 size, int children, Vector2 childSize, Action<T> setup) where T : LayoutGroup, new()
    {
        var rt = UIFactory.CreateRect("Group", scene.Root, size);
        rt.SceneObject.AddComponent(setup);
        for (var i = 0; i < children; i++) UIFactory.CreateImage("C" + i, rt, Color.White, childSize);
        scene.Step();
        return rt;
    }

    [Fact]
    public void VerticalGroupStacksFromTheTopWithPaddingAndSpacing()
    {
        var scene = new UIScene();
        var g = Group<VerticalLayoutGroup>(scene, new(300, 400), 3, new(100, 50), v =>
        {
            v.Padding = new RectOffset(10, 10, 20, 0);
            v.Spacing = 5;
        });
        // The first child starts at the top padding of 20, and each next one is 50 + 5 lower: 75,
        // then 130.
        Assert.Equal([(10, 20, 100, 50), (10, 75, 100, 50), (10, 130, 100, 50)], ChildBoxes(g));
    }

    [Fact]
    public void VerticalGroupControllingWidthStretchesChildrenAcross()
    {
        var scene = new UIScene();
        var g = Group<VerticalLayoutGroup>(scene, new(300, 400), 2, new(100, 50), v =>
        {
            v.Padding = new RectOffset(10, 10, 0, 0);
            v.ChildControlWidth = true;
            v.ChildForceExpandWidth = true;
        });
        // The width is 300 less 10 on each side. Height is not controlled, so the children keep
        // their own 50.
        Assert.Equal([(10, 0, 280, 50), (10, 50, 280, 50)], ChildBoxes(g));
    }

    [Fact]
    public void HorizontalGroupSharesSpareWidthAmongExpandingChildren()
    {
        var scene = new UIScene();
        var g = Group<HorizontalLayoutGroup>(scene, new(400, 100), 2, new(100, 50), h =>
        {
            h.Spacing = 20;
            h.ChildControlWidth = true;
            h.ChildForceExpandWidth = true;
            // Middle alignment gives the top of 25: (100 - 50) / 2.
            h.ChildAlignment = TextAnchor.MiddleLeft;
        });
        // Images prefer their sprite size (none: 0), so the 380 spare units split evenly.
        Assert.Equal([(0, 25, 190, 50), (210, 25, 190, 50)], ChildBoxes(g));
    }

    [Fact]
    public void HorizontalGroupCentresFixedChildren()
    {
        var scene = new UIScene();
        var g = Group<HorizontalLayoutGroup>(scene, new(400, 100), 2, new(100, 50), h =>
        {
            h.Spacing = 10;
            h.ChildAlignment = TextAnchor.MiddleCenter;
        });
        // The row is 100 + 10 + 100 = 210 wide, which leaves (400 - 210) / 2 = 95 on each side;
        // the second child starts at 95 + 110.
        Assert.Equal([(95, 25, 100, 50), (205, 25, 100, 50)], ChildBoxes(g));
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, "0,0 55,0 110,0 0,45 55,45")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, "0,0 55,0 110,0 0,45 55,45")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, "55,0 0,0 55,45 0,45 55,90")]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, "0,0 55,0 110,0 165,0 0,45")]
    public void GridFillsCellsFromItsStartCorner(GridConstraint constraint, int count, GridCorner corner, string expected)
    {
        var scene = new UIScene();
        // Cells repeat every 55 across and 45 down. Two fixed rows for five children need three
        // columns. A flexible grid fits four, as 4 * 50 + 3 * 5 = 215 is within 230 and a fifth
        // would need 270. From the upper right, two columns start at x 55 and fill leftwards.
        var g = Group<GridLayoutGroup>(scene, new(230, 300), 5, new(10, 10), grid =>
        {
            grid.CellSize = new(50, 40);
            grid.Spacing = new(5, 5);
            grid.Constraint = constraint;
            // The flexible row passes 0, and the grid then keeps its own default count.
            if (count > 0) grid.ConstraintCount = count;
            grid.StartCorner = corner;
        });
        var got = string.Join(" ", ChildBoxes(g).Select(b => $"{b.Item1},{b.Item2}"));
        Assert.Equal(expected, got);
        // The children were made 10 x 10, so this shows that the grid sets their size.
        Assert.All(ChildBoxes(g), b => Assert.Equal((50f, 40f), (b.Item3, b.Item4)));
    }

    [Fact]
    public void ContentSizeFitterGrowsAListToItsRows()
    {
        var scene = new UIScene();
        var content = UIFactory.CreateRect("Content", scene.Root, new(300, 10));
        content.SceneObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 10; v.Padding = new RectOffset(0, 0, 5, 5); });
        content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (var i = 0; i < 4; i++) UIFactory.CreateImage("Row" + i, content, Color.White, new(300, 60));
        scene.Step();
        Assert.Equal(5 + 4 * 60 + 3 * 10 + 5, content.Height);
        // A row switched off is left out at the next frame.
        content.GetChild(3).SceneObject.SetActive(false);
        scene.Step();
        Assert.Equal(5 + 3 * 60 + 2 * 10 + 5, content.Height);
    }

    [Fact]
    public void ContentSizeFitterSizesALabelToItsText()
    {
        var scene = new UIScene();
        var label = UIFactory.CreateText("L", scene.Root, "abcd", 20, Color.White, new(10, 10));
        label.SceneObject.AddComponent<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.PreferredSize;
        });
        scene.Step();
        // The headless measure: 0.55 of the size per letter, one size per line.
        Assert.Equal(4 * 11, label.RectTransform.Width, 3);
        Assert.Equal(20, label.RectTransform.Height, 3);
        // Changing the text alone must bring about a new layout; nothing else is touched before
        // the step.
        label.Value = "abcdefgh";
        scene.Step();
        Assert.Equal(8 * 11, label.RectTransform.Width, 3);
    }

    [Fact]
    public void LayoutElementOverridesAndIgnoresLayout()
    {
        var scene = new UIScene();
        // With the height controlled, a child gets its preferred height, which is 0 for an image
        // without a sprite.
        var g = Group<VerticalLayoutGroup>(scene, new(200, 400), 3, new(100, 50), v => v.ChildControlHeight = true);
        g.GetChild(0).SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 80);
        g.GetChild(1).SceneObject.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        scene.Step();
        var boxes = ChildBoxes(g);
        Assert.Equal((0f, 0f, 100f, 80f), boxes[0]);
        // The ignored child takes no room, so the third follows the first at 80. It is still
        // active and so still in the list, which is why the third has index 2.
        Assert.Equal((0f, 80f, 100f, 0f), boxes[2]);
    }

    [Fact]
    public void AspectRatioFitterKeepsTheRatioFromTheWidth()
    {
        var scene = new UIScene();
        var rt = UIFactory.CreateRect("Pic", scene.Root, new(320, 10));
        rt.SceneObject.AddComponent<AspectRatioFitter>(a => { a.AspectMode = AspectMode.WidthControlsHeight; a.AspectRatio = 16f / 9; });
        scene.Step();
        // 320 / (16 / 9) = 180.
        Assert.Equal(180, rt.Height, 3);
    }

    [Fact]
    public void LayoutRunsOnlyAfterSomethingChanged()
    {
        var scene = new UIScene();
        var g = Group<VerticalLayoutGroup>(scene, new(300, 400), 5, new(100, 50), v => v.Spacing = 2);
        var ui = UISystem.For(scene.World);
        // Read after Group has run its first frame, so the initial layout is not counted.
        var runs = ui.LayoutRuns;
        scene.Step(5);
        Assert.Equal(runs, ui.LayoutRuns);
        ((VerticalLayoutGroup)g.SceneObject.GetComponent<LayoutGroup>()!).Spacing = 4;
        scene.Step(3);
        // Three frames but one pass: the first frame deals with the change and the next two find
        // nothing to do.
        Assert.Equal(runs + 1, ui.LayoutRuns);
        // Four children of 50, each followed by the new spacing of 4, lie above the fifth.
        Assert.Equal(4 * 54, ChildBoxes(g)[4].Item2);
    }

    [Theory]
    [InlineData(AspectMode.FitInParent, 400, 200, 300, 200)]
    [InlineData(AspectMode.FitInParent, 300, 600, 300, 200)]
    [InlineData(AspectMode.EnvelopeParent, 400, 200, 400, 266.67f)]
    public void AspectRatioFitterFollowsItsParent(AspectMode mode, float parentW, float parentH, float w, float h)
    {
        var scene = new UIScene();
        var parent = UIFactory.CreateRect("Frame", scene.Root, new(10, 10));
        var rt = UIFactory.CreateRect("Pic", parent, new(10, 10));
        rt.SceneObject.AddComponent<AspectRatioFitter>(a => { a.AspectMode = mode; a.AspectRatio = 1.5f; });
        scene.Step();
        // The parent grows only after a first frame, so the child has to react to its parent's
        // change. At ratio 1.5 a 400 x 200 parent is fitted by its height, 200 * 1.5 = 300 wide,
        // and enveloped by its width, 400 / 1.5 = 266.67 high.
        parent.SizeDelta = new(parentW, parentH);
        scene.Step();
        Assert.Equal(w, rt.Width, 1);
        Assert.Equal(h, rt.Height, 1);
    }
}
