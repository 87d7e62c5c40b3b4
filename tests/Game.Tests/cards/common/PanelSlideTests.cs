/*
 * Feeds PanelSlide hand-picked times instead of running frames, so each position follows from the
 * time since the last opening or closing. Update takes the wanted state and the current time, and
 * it both moves the panel and switches it active.
 */
using System.Numerics;
using Game.Content.Cards;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Cards;

/// <summary>The table panels' slide and the toast's motion.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PanelSlideTests
{
    [Fact]
    public void APanelSlidesUpWhenOpenedDownBeforeItHidesAndAReopeningStartsFromBelow()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var rect = UIFactory.CreateRect("Panel", UIFactory.CreateCanvas().Transform, new Vector2(400, 500), new Vector2(10, -40));
        var panel = rect.SceneObject;
        panel.SetActive(false);
        var slide = new PanelSlide(panel, new Vector2(10, -40), 500);

        slide.Update(false, 0);
        Assert.False(panel.ActiveSelf);
        slide.Update(true, 1);
        Assert.True(panel.ActiveSelf);
        // The start is the resting place less the distance: -40 - 500 = -540. Half way is -290,
        // reached 0.1 after opening.
        Assert.Equal(new Vector2(10, -540), rect.AnchoredPosition);
        slide.Update(true, 1.1);
        Assert.Equal(-290, rect.AnchoredPosition.Y, 3);
        slide.Update(true, 1.5);
        Assert.Equal(new Vector2(10, -40), rect.AnchoredPosition);

        // Closing: still up while it slides down, hidden once down.
        slide.Update(false, 2);
        slide.Update(false, 2.1);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(-290, rect.AnchoredPosition.Y, 3);
        // Reopened in mid-slide, the panel restarts from the bottom at -540 instead of turning
        // round where it was.
        slide.Update(true, 2.15);
        Assert.Equal(-540, rect.AnchoredPosition.Y, 3);
        slide.Update(false, 3);
        slide.Update(false, 3.2);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Of the 2.6 total, the first and last 0.3 are motion: 0.15 and 2.45 are both half way.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(0, 0)]
    [InlineData(0.15, 0.5)]
    [InlineData(0.3, 1)]
    [InlineData(1.5, 1)]
    [InlineData(2.45, 0.5)]
    [InlineData(2.6, 0)]
    public void TheToastComesDownFadesInStaysAndGoesBackUp(double since, float down) =>
        Assert.Equal(down, PanelSlide.ToastIn(since, 2.6), 3);
}
