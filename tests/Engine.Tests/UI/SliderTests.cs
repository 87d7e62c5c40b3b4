/*
 * Checks that a slider turns pointer positions along its track into values, reports changes to
 * listeners and keeps its fill and handle in line with the value. Each test builds its own
 * 200-unit slider centred on the screen and drives it through UIScene or sets the value directly.
 */
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class SliderTests
{
    // The 200-unit track spans screen x 540 to 740.
    [Theory]
    [InlineData(590, 0f, 1f, false, SliderDirection.LeftToRight, 0.25f)]
    [InlineData(540, 0f, 1f, false, SliderDirection.LeftToRight, 0f)]
    [InlineData(740, 0f, 1f, false, SliderDirection.LeftToRight, 1f)]
    [InlineData(590, 0f, 1f, false, SliderDirection.RightToLeft, 0.75f)]
    [InlineData(600, 0f, 4f, true, SliderDirection.LeftToRight, 1f)]
    [InlineData(620, 0f, 4f, true, SliderDirection.LeftToRight, 2f)]
    [InlineData(690, 100f, 200f, false, SliderDirection.LeftToRight, 175f)]
    public void PressOnTheTrackSetsTheValue(float x, float min, float max, bool whole, SliderDirection direction, float expected)
    {
        // The value is min + (x - 540) / 200 * (max - min), with the fraction mirrored for
        // RightToLeft. x 690 over 100..200 gives 175. Whole numbers round to the nearest: over
        // 0..4, x 600 is 1.2 and gives 1, x 620 is 1.6 and gives 2.
        var scene = new UIScene();
        var slider = UIFactory.CreateSlider("S", scene.Root, new(200, 20));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Direction = direction;
        scene.Step();
        scene.Click(x, 360);
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void DraggingFollowsThePointerFromTheFirstPixelAndReportsEachChange()
    {
        var scene = new UIScene();
        var slider = UIFactory.CreateSlider("S", scene.Root, new(200, 20));
        slider.MaxValue = 4;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        scene.Step();
        scene.Press(540, 360);
        // 6 / 200 * 4 = 0.12 still rounds to 0, so nothing is reported. x 570 gives 0.6, rounded
        // to 1, and the jump to 740 reports 4 without 2 or 3.
        scene.MoveTo(546, 360);
        Assert.Empty(values);
        scene.MoveTo(570, 360);
        scene.MoveTo(740, 360);
        scene.Release();
        Assert.Equal([1f, 4f], values);
    }

    [Fact]
    public void FillAndHandleFollowTheValue()
    {
        var scene = new UIScene();
        var slider = UIFactory.CreateSlider("S", scene.Root, new(200, 20));
        // No frame runs here: the anchors must follow at once, and the fill is 0.3 * 200 = 60
        // wide.
        slider.SetValueWithoutNotify(0.3f);
        Assert.Equal(0.3f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.3f, slider.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(60, slider.FillRect.Width, 3);
    }

    [Fact]
    public void NotInteractableIgnoresThePointer()
    {
        var scene = new UIScene();
        var slider = UIFactory.CreateSlider("S", scene.Root, new(200, 20));
        slider.Interactable = false;
        scene.Step();
        scene.Click(700, 360);
        Assert.Equal(0, slider.Value);
    }
}
