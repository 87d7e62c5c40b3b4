using Game.TaiXiu;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The TaiXiu honours list opened from its button on the real panel, filled with the stand-in's top wins.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TaiXiuHonorsScreenTests
{
    // Every row in sight is whole: the list's clip ends where a row ends, and its first rows fill it from the top.
    [Fact]
    public void TheHonoursListShowsWholeRowsOnly()
    {
        using var screen = ScreenStates.Reach("floating-taixiu-honors");
        var popup = screen.World.FindComponent<TaiXiuPopupHonors>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        var view = RectTransformUtility.ScreenBounds((RectTransform)popup.listView!.Transform);
        var rows = popup.listView.Content!.Children.Select(c => c.SceneObject)
            .Where(o => o.ActiveInHierarchy && o.GetComponent<global::Game.MiniGames.ItemHonors>() != null)
            .Select(o => RectTransformUtility.ScreenBounds((RectTransform)o.Transform)).Where(r => r.YMax > view.Y && r.Y < view.YMax).ToList();
        Assert.NotEmpty(rows);
        foreach (var r in rows) Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, $"a row at {r.Y}..{r.YMax} is cut by the list's clip {view.Y}..{view.YMax}");
        Assert.Equal(view.YMax, rows.Max(r => r.YMax), 0.5f);
        Assert.DoesNotContain(LayoutCheck.Frame(screen.Host), f => f.ToString().Contains("Honors", StringComparison.Ordinal));
    }

    // The three best wins wear the gold, silver and bronze medals, in that order; the rows after them none.
    [Fact]
    public void TheFirstThreeRowsWearTheirPlacesMedals()
    {
        using var screen = ScreenStates.Reach("floating-taixiu-honors");
        var popup = screen.World.FindComponent<TaiXiuPopupHonors>()!;
        string? Medal(int row)
        {
            var place = popup.listView!.GetItem(row)!.SceneObject.GetComponent<global::Game.MiniGames.ItemHonors>()!.imgPlace!;
            return place.SceneObject.ActiveInHierarchy ? place.Sprite!.Name.Replace("art_missing_", "art_") : null;
        }
        Assert.True(popup.data.Count > 3, "the stand-in keeps more than three top wins");
        Assert.Equal(new[] { "art_1f947_48", "art_1f948_48", "art_1f949_48", null }, Enumerable.Range(0, 4).Select(Medal));
        // With rows in it, the list no longer says it is empty.
        Assert.DoesNotContain(popup.SceneObject.GetComponentsInChildren<Text>(), t => t.SceneObject.ActiveInHierarchy && t.Value == "Chưa có ai được vinh danh.");
    }
}
