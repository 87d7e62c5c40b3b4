/*
 * Opens a dropdown by clicking its box, then picks a row, taps elsewhere or presses Escape, and
 * checks the value, the caption and the change notices. Make builds the scene and collects each
 * notified value in a list, so an empty list means no listener was called. Click points follow
 * from the layout given above Make.
 */
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class DropdownTests
{
    // A 200 x 40 control at the screen centre (y 340..380); the open list hangs below it, 40 a row. In a popup
    // it sits on a full-screen dim that takes every tap, in a canvas sorting above the root one.
    private static (UIScene, Dropdown, List<int>) Make(bool inPopup = false)
    {
        var scene = new UIScene();
        var parent = scene.Root;
        if (inPopup)
        {
            var popup = UIFactory.CreateStretched("Popup", scene.Root);
            popup.SceneObject.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 20; });
            // The size given here does not matter, as Stretch makes the dim fill the popup. It is
            // added before the box, so the box lies on top and can be tapped.
            UIFactory.CreateImage("Dim", popup, new Color(0, 0, 0, 0.5f), default).RectTransform.Stretch();
            parent = popup;
        }
        var box = UIFactory.CreateImage("Telco", parent, Color.White, new(200, 40));
        var caption = UIFactory.CreateText("Label", box.Transform, "", 20, Color.Black, new(200, 40));
        var dropdown = box.SceneObject.AddComponent<Dropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(["Viettel", "Mobifone", "Vinaphone"]);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        // One frame has to pass before the tests send their first click.
        scene.Step();
        return (scene, dropdown, changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TappingARowChoosesItAndClosesTheList(bool inPopup)
    {
        var (scene, dropdown, changes) = Make(inPopup);
        Assert.Equal("Viettel", dropdown.ShownText);
        scene.Click(640, 360);
        Assert.True(dropdown.IsExpanded);
        // The list starts at y = 380. Skipping one row of 40 and going half a row further gives
        // 440, the middle of the second option. In the popup case the list must also lie above the
        // dim, or this tap would not reach the row.
        scene.Click(640, 380 + 40 + 20);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Mobifone", dropdown.ShownText);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void TappingOutsideClosesWithoutChoosing()
    {
        var (scene, dropdown, changes) = Make();
        scene.Click(640, 360);
        // A point off both the control and its list.
        scene.Click(100, 100);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void ValueFromCodeIsClampedAndRefreshesTheCaption()
    {
        var (_, dropdown, changes) = Make();
        dropdown.SetValueWithoutNotify(2);
        Assert.Equal("Vinaphone", dropdown.ShownText);
        // Nine is past the last index, so it is clamped to 2. That is the value already held, so
        // no change is notified and the list stays empty.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        Assert.Empty(changes);
        dropdown.Options[2].Text = "Vietnamobile";
        // The option's text was edited in place, so the caption is asked to read it again.
        dropdown.RefreshShownValue();
        Assert.Equal("Vietnamobile", dropdown.ShownText);
    }

    [Fact]
    public void EscapeClosesTheOpenListBeforeMeaningBack()
    {
        var (scene, dropdown, _) = Make();
        var backs = 0;
        scene.Events.BackPressed.AddListener(() => backs++);
        scene.Click(640, 360);
        scene.Tap(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        // The first Escape is used up by the list. Only the second, with nothing left open, may
        // count as back.
        Assert.Equal(0, backs);
        scene.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }
}
