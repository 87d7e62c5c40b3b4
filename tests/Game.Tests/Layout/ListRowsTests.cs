using Game.CustomUI;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>The scrolled lists a player opens, each on its screen as reached from the log-in against the stand-in.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ListRowsTests
{
    public static TheoryData<string> Lists =>
    [
        "floating-taixiu-honors", "floating-taixiu-history", "floating-minipoker-history", "floating-minipoker-honors",
        "baucua-history", "baucua-sessions", "duacho-history", "duacho-sessions", "slot-kingslot-history", "slot-kingslot-honors",
        "popup-mail", "popup-friends", "popup-notify", "popup-messages", "popup-purchase-history", "popup-rank",
        "popup-match-history", "popup-mission", "popup-event",
    ];

    // A list at rest shows whole rows: its clip is a whole number of rows high (so it ends on a row's end both at
    // the top and scrolled to the end), and no row drawn in it is cut across by the clip.
    [Theory]
    [MemberData(nameof(Lists))]
    public void EveryListInSightRestsOnWholeRows(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var lists = screen.World.FindComponents<UIListView>()
            .Where(l => l.IsActiveAndEnabled && l.GetComponent<UIListViewDataSource>() is { } ds && ((RectTransform)l.Transform).Height >= ds.itemHeight).ToList<ScrollRect>();
        // A list of cards laid out one to a row by a grid under a scroll view: its view ends where a card ends,
        // counted from the top padding, and the padding below matches it for the rest at the end.
        foreach (var scroll in screen.World.FindComponents<ScrollRect>().Where(s => s.IsActiveAndEnabled && s is not UIListView))
        {
            if (scroll.Content?.SceneObject.GetComponent<GridLayoutGroup>() is not { Constraint: GridConstraint.FixedColumnCount, ConstraintCount: 1 } grid) continue;
            var height = scroll.ViewRect.Height;
            var rows = (height - grid.Padding.Top + grid.Spacing.Y) / (grid.CellSize.Y + grid.Spacing.Y);
            Assert.True(Math.Abs(rows - MathF.Round(rows)) < 0.01f && grid.Padding.Top == grid.Padding.Bottom,
                $"{scroll.Name}: a view {height} high holds {rows:0.##} cards of {grid.CellSize.Y} under {grid.Padding.Top}, {grid.Spacing.Y} apart");
            lists.Add(scroll);
        }
        Assert.NotEmpty(lists);
        foreach (var list in lists.OfType<UIListView>())
        {
            // Rows scrolled out of the view are not drawn over what lies around it.
            Assert.True(list.ViewRect.SceneObject.GetComponent<RectMask2D>() != null, $"{list.Name}: the list does not clip its rows");
            var ds = list.GetComponent<UIListViewDataSource>()!;
            var height = ((RectTransform)list.Transform).Height;
            var step = ds.itemHeight + ds.spacing;
            var rows = (height + ds.spacing) / step;
            Assert.True(Math.Abs(rows - MathF.Round(rows)) < 0.01f, $"{list.Name}: a clip {height} high holds {rows:0.##} rows of {ds.itemHeight} and {ds.spacing} apart");
            var view = RectTransformUtility.ScreenBounds((RectTransform)list.Transform);
            var drawn = list.Content!.Children.Skip(1).Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy)
                .Select(o => RectTransformUtility.ScreenBounds((RectTransform)o.Transform)).Where(r => r.YMax > view.Y && r.Y < view.YMax);
            foreach (var r in drawn)
                Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, $"{list.Name}: a row at {r.Y}..{r.YMax} is cut by the clip {view.Y}..{view.YMax}");
        }
    }

    // The own row at the rankings' foot keeps as much of the panel round it as the title bar does at the head,
    // so it reads as a row of the list and not as the frame's edge.
    [Theory]
    [InlineData("popup-rank")]
    [InlineData("popup-rank-coin")]
    public void TheOwnRankRowStandsAsFarInsideTheFrameAsTheTitle(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var popup = screen.World.FindComponents<global::Game.Lobby.PopupRank>().First(p => p.SceneObject.ActiveInHierarchy).Transform;
        RectTransform Part(Zarn.Engine.Transform parent, string name) => (RectTransform)parent.Find(name)!;
        var panel = Part(popup, "Panel");
        var frame = RectTransformUtility.ScreenBounds(panel);
        var title = RectTransformUtility.ScreenBounds(Part(panel, "TitleBar"));
        var me = RectTransformUtility.ScreenBounds(Part(panel, "MeItem"));
        var headroom = title.Y - frame.Y;
        Assert.True(frame.YMax - me.YMax >= headroom - 0.5f, $"{state}: the own row ends {frame.YMax - me.YMax:0} px above the frame's foot, the title {headroom:0} px under its head");
    }
}
