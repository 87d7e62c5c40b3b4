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
        "baucua-history", "baucua-sessions", "slot-kingslot-history", "slot-kingslot-honors",
        "popup-mail", "popup-friends", "popup-notify", "popup-messages", "popup-purchase-history", "popup-rank",
        "popup-match-history", "popup-mission",
    ];

    // A list at rest shows whole rows: its clip is a whole number of rows high (so it ends on a row's end both at
    // the top and scrolled to the end), and no row drawn in it is cut across by the clip.
    [Theory]
    [MemberData(nameof(Lists))]
    public void EveryListInSightRestsOnWholeRows(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var lists = screen.World.FindComponents<UIListView>()
            .Where(l => l.IsActiveAndEnabled && l.GetComponent<UIListViewDataSource>() is { } ds && ((RectTransform)l.Transform).Height >= ds.itemHeight).ToList();
        Assert.NotEmpty(lists);
        foreach (var list in lists)
        {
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
}
