/*
 * Exercises the base class of the floating panels through TestPanel, a minimal subclass that
 * counts resets and can pretend to be spinning. Panel builds one hidden inside its own container
 * under a shared canvas, and Settle steps frames until its fade has ended. Tests then call Show
 * with a show flag and a force flag, or drag the panel, and read the state left behind.
 */
using System.Numerics;
using Game;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>What every floating panel shares: the show and hide gate, fades, forced hide, front order and the drag clamp.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FloatingPanelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Transform floating;

    public FloatingPanelTests()
    {
        host.World.MakeCurrent();
        floating = UIFactory.CreateCanvas("Floating").Transform;
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        // The stake flag is static, so without this a stake set by one test would still stand in
        // the next.
        TestPanel.isBetting = false;
    }

    public sealed class TestPanel : FloatingGameController<TestPanel>
    {
        public int resets;
        public bool spinning;

        protected override bool Busy => spinning;

        public override void ResetView() => resets++;
    }

    /// <summary>
    /// The container starts inactive, so the panel is hidden until its first Show.
    /// </summary>
    private TestPanel Panel(string name)
    {
        var container = UIFactory.CreateStretched(name + "Container", floating);
        var rect = UIFactory.CreateRect(name, container, new Vector2(400, 300));
        var panel = rect.SceneObject.AddComponent<TestPanel>(p => p.container = container.SceneObject);
        panel.popups.Add(UIFactory.CreateRect("Popup", rect).SceneObject);
        container.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The flag reads true when the panel is at rest and false while it fades, so this waits for it
    /// to turn true.
    /// </summary>
    private void Settle(TestPanel panel) =>
        Assert.True(host.StepUntil(() => panel.animated, 120), "the fade did not end");

    [Fact]
    public void AShowFadesInOnceAndAHideFadesOutWhileTheStakeStays()
    {
        var panel = Panel("A");
        panel.Show(true, false);
        panel.Show(true, false);
        // The second Show arrives during the fade and is ignored: one reset, not two.
        Assert.Equal((1, false), (panel.resets, panel.animated));
        Settle(panel);
        Assert.Equal(1f, panel.canvasGroup!.Alpha);
        Assert.True(panel.SceneObject.ActiveInHierarchy);

        TestPanel.isBetting = true;
        panel.Show(false, false);
        // The panel stays active while it fades out; its container is switched off only at the
        // end.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Settle(panel);
        Assert.False(panel.container!.ActiveSelf);
        Assert.False(panel.popups[0].ActiveSelf);
        Assert.True(TestPanel.isBetting);
    }

    [Fact]
    public void ASpinRefusesOrdinaryShowsButAForcedHideIsAtOnceAndEndsTheStake()
    {
        var panel = Panel("A");
        panel.Show(true, false);
        Settle(panel);
        panel.spinning = true;
        TestPanel.isBetting = true;
        panel.Show(false, false);
        // Still at rest, so the refused hide did not even start a fade.
        Assert.True(panel.animated);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        panel.Show(false, true);
        // Nothing is stepped after the forced hide, so all four values must be set within the call
        // itself.
        Assert.Equal((false, false, true, 0f), (panel.container!.ActiveSelf, TestPanel.isBetting, panel.animated, panel.canvasGroup!.Alpha));
        // It opens again afterwards.
        panel.spinning = false;
        panel.Show(true, false);
        Settle(panel);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheTouchedPanelComesToTheFront()
    {
        var (a, b) = (Panel("A"), Panel("B"));
        a.Show(true, false);
        b.Show(true, false);
        Assert.Equal(floating.ChildCount - 1, b.container!.Transform.GetSiblingIndex());
        // Dragging alone raises a panel, by making its container the last sibling.
        a.DragBy(new Vector2(10, 0));
        Assert.Equal(floating.ChildCount - 1, a.container!.Transform.GetSiblingIndex());
        b.BringToFront();
        Assert.Equal(floating.ChildCount - 1, b.container.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The limits are half less offset either way: 640 and 120 give 520, and a negative offset
    /// widens them, to 740 for -100. With 40 and 120 the lower limit is 80 and the upper -80, so
    /// -50 becomes 80, while 100 passes the lower test and is cut to -80.
    /// </summary>
    [Theory]
    [InlineData(2000, 640, 120, 520)]
    [InlineData(-2000, 640, 120, -520)]
    [InlineData(300, 360, 120, 240)]
    [InlineData(-300, 360, 120, -240)]
    [InlineData(2000, 640, -100, 740)]
    [InlineData(-2000, 360, -100, -460)]
    [InlineData(100, 640, 120, 100)]
    // Bounds that cross: the lower one is tested first.
    [InlineData(-50, 40, 120, 80)]
    [InlineData(100, 40, 120, -80)]
    public void TheCentreStaysInsideTheCanvasByTheOffset(float value, float half, float offset, float expected) =>
        Assert.Equal(expected, FloatingGameController<TestPanel>.Clamp(value, half, offset));

    [Fact]
    public void ADragFollowsThePointerInCanvasUnitsWithYUp()
    {
        var panel = Panel("A");
        panel.Show(true, true);
        panel.Show(true, false);
        panel.DragBy(new Vector2(30, 20));
        // The pointer's y grows downward, so a move of 20 lowers the panel by 20.
        Assert.Equal(new Vector3(30, -20, 0), panel.Transform.LocalPosition);
        panel.DragBy(new Vector2(5000, -5000));
        // The canvas is 1280 by 720, so the centre stops 120 short of its half sizes, at 520 and
        // 240.
        Assert.Equal(new Vector3(640 - 120, 360 - 120, 0), panel.Transform.LocalPosition);
    }
}
