using Game.Content.Cards;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>The card tables' toast on real screens: a refusal reads in front of what asked for it, on a plate over nothing.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TableToastScreenTests
{
    private static Text Toast(ScreenStates screen) =>
        screen.World.FindComponents<Text>().Single(t => t.SceneObject.Name == "Toast" && t.SceneObject.ActiveInHierarchy);

    // The refusal of a create comes while the create popup is still up: it shows over the popup, not behind it.
    [Fact]
    public void ARefusedCreateIsToldInFrontOfTheStillOpenPopup()
    {
        using var screen = ScreenStates.Reach("tlmn-create-refusal");
        Assert.StartsWith("Số dư không đủ", Toast(screen).Value);
        var faults = LayoutCheck.Frame(screen.Host);
        var drawn = LayoutCheck.Read(screen.World, screen.Host.DrawList);
        var toast = drawn.FindIndex(e => e.Object.Name == "Toast");
        var popup = drawn.FindLastIndex(e => e.Object.Name == "Dim" && e.Object.Transform.Parent!.SceneObject.Name == "PopupCreateTable");
        Assert.True(popup >= 0 && toast > popup, $"toast drawn at {toast}, the popup's dimmer at {popup}");
        Assert.DoesNotContain(faults, f => f.ToString().Contains("Toast", StringComparison.Ordinal));
    }

    // A refused play is told off the cards of the trick, the hand and the turn's buttons.
    [Fact]
    public void ARefusedPlayIsToldClearOfTheTrickTheHandAndTheButtons()
    {
        using var screen = ScreenStates.Reach("tlmn-refusal");
        Assert.StartsWith("Bài không hợp lệ", Toast(screen).Value);
        var view = screen.World.FindComponent<TlmnTableView>()!;
        AssertClear(screen, view.middle.Concat(view.hand).Select(c => c.image).Concat([view.btnPlay.TargetGraphic!, view.btnPass.TargetGraphic!, view.btnSort.TargetGraphic!]));
    }

    // Sâm's declaration window keeps its question, time bar and both answers in sight under a toast that comes
    // meanwhile; the toast keeps off the seats' plates and the hand too.
    [Fact]
    public void AToastDuringTheDeclarationLeavesTheWindowInSight()
    {
        using var screen = ScreenStates.Reach("sam-declaration-toast");
        Assert.EndsWith("đã báo sâm", Toast(screen).Value);
        var view = screen.World.FindComponent<SamTableView>()!;
        var window = view.baoSam.GetComponent<Image>()!;
        var plates = screen.World.FindComponents<Image>().Where(i => i.SceneObject.Name == "Plate" && i.Transform.Parent!.SceneObject.Name.StartsWith("Seat", StringComparison.Ordinal));
        AssertClear(screen, [window, .. view.hand.Select(c => c.image), .. plates]);
    }

    // The toast's plate meets none of the parts that are up, and the layout check finds nothing on it.
    private static void AssertClear(ScreenStates screen, IEnumerable<Graphic> graphics)
    {
        var plate = RectTransformUtility.ScreenBounds((RectTransform)Toast(screen).Transform.Parent!.SceneObject.Transform);
        var parts = graphics.Where(g => g.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(parts);
        foreach (var g in parts)
        {
            var r = RectTransformUtility.ScreenBounds(g.RectTransform);
            Assert.False(r.X < plate.XMax && plate.X < r.XMax && r.Y < plate.YMax && plate.Y < r.YMax, $"the toast meets {g.SceneObject.Name}");
        }
        Assert.DoesNotContain(LayoutCheck.Frame(screen.Host), f => f.ToString().Contains("Toast", StringComparison.Ordinal));
    }
}
