/*
 * Drives the shared controls through a running headless scene and checks what they end up showing.
 * Each test builds a control under the rig's canvas, steps a frame so it has bounds to aim at,
 * sends pointer or text input, and steps again before reading state. Bounds read before the step
 * may be stale. xUnit makes a new instance per test, so each gets its own rig and disposes it.
 */
using System.Numerics;
using Game.Content;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Content;

/// <summary>The shared controls as a player drives them with the pointer and the keyboard, and what they then show.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ControlsTests : IDisposable
{
    private readonly LobbyRig rig = new();

    public void Dispose() => rig.Dispose();

    private Transform Root => rig.Canvas.Transform;

    private static Rect Bounds(Component c) => FramePointer.BoundsOf((RectTransform)c.Transform);

    /// <summary>
    /// Steps a frame after the click, so that what the click changed is in place when the caller
    /// reads bounds, colours or flags.
    /// </summary>
    private void Click(Vector2 spot)
    {
        FramePointer.Click(rig.Host, spot);
        rig.Frames(1);
    }

    [Fact]
    public void ASwitchsKnobSlidesToTheRightAndLightsTheTrackWhenOnAndBackWhenOff()
    {
        var toggle = Controls.Switch("Music", Root, new Vector2(0, 0));
        rig.Frames(1);
        var track = Bounds(toggle);
        var knob = toggle.Knob!;
        // The first click is expected to switch on, so this order also requires the switch to
        // start off.
        foreach (var on in new[] { true, false, true })
        {
            Click(track.Center);
            var k = FramePointer.BoundsOf(knob);
            Assert.Equal(on, toggle.IsOn);
            Assert.Equal(on, toggle.Graphic!.Enabled);
            // The knob lies inside the track, against the end its value names.
            Assert.InRange(k.X, track.X, track.XMax - k.Width);
            // The knob's centre must clear the middle by a fifth of the track. On a track from 0
            // to 50 that means beyond 35 when on and below 15 when off.
            Assert.True(on ? k.Center.X > track.Center.X + track.Width / 5 : k.Center.X < track.Center.X - track.Width / 5,
                $"knob at {k.Center.X} on a track {track.X}..{track.XMax}, on = {on}");
        }
    }

    [Theory]
    [InlineData(-400f, 0f)]
    [InlineData(400f, 10f)]
    public void ASlidersThumbShowsAtEitherEndOfItsTrack(float pastEnd, float value)
    {
        var slider = Controls.Slider("Amount", Root, new Vector2(300, 16));
        (slider.MinValue, slider.MaxValue, slider.Value) = (0, 10, 5);
        rig.Frames(1);
        var track = Bounds(slider);
        // Dragged past the end, the value stops at that end and the thumb stands on it, larger than the track is tall.
        FramePointer.Drag(rig.Host, track.Center, track.Center + new Vector2(pastEnd, 0));
        rig.Frames(1);
        var thumb = FramePointer.BoundsOf(slider.HandleRect!);
        Assert.Equal(value, slider.Value);
        // The thumb's centre, not its edge, sits on the track's end, so half of the thumb
        // overhangs; one unit of tolerance covers rounding.
        Assert.Equal(value == 0 ? track.X : track.XMax, thumb.Center.X, 1f);
        Assert.True(thumb.Height > track.Height && thumb.Width > track.Height, $"thumb {thumb} on a track {track}");
        // Correct bounds alone would pass for a thumb that draws nothing, so the image must also
        // be enabled and have a sprite.
        Assert.True(slider.HandleRect!.SceneObject.GetComponent<Image>() is { Enabled: true, Sprite: not null });
    }

    [Fact]
    public void APlaceholderIsGreyApartFromTypedTextAndGoesOnceTheFieldHoldsText()
    {
        var field = Controls.InputField("Name", Root, new Vector2(400, 50), Vector2.Zero, "Nhập tên");
        rig.Frames(1);
        var hint = (Text)field.Placeholder!;
        var typed = field.TextComponent!;
        var ground = ((Image)field.TargetGraphic!).Color;
        // Both read on the box, the typed text far more strongly than the hint.
        Assert.True(Looks.Contrast(typed.Color, ground) > 2 * Looks.Contrast(hint.Color, ground), $"text {typed.Color}, hint {hint.Color} on {ground}");
        Assert.True(Looks.Contrast(hint.Color, ground) >= 3, $"hint {hint.Color} on {ground}");
        Assert.True(hint.Enabled);

        // The click gives the field focus before the text is queued, and the next frame lets the
        // field take it in.
        Click(Bounds(field).Center);
        rig.World.Input.AddText("An");
        rig.Frames(1);
        Assert.Equal("An", field.Text);
        Assert.False(hint.Enabled);
    }

    [Fact]
    public void TheChosenTabIsTheBrightestOfItsRowInBothOfTheRankingsRows()
    {
        var popup = SocialRankBuilder.Build(Root);
        popup.Show(PopupRank.Tab.Solo);
        rig.Frames(10);
        var rows = new[] { popup.tabs!.tabs.Select(t => t.indicator!).ToArray(), popup.sorts!.Children.Select(c => c.SceneObject.GetComponent<Button>()!).ToArray() };
        // Choosing 1 and then 0 makes the highlight move both ways, so one fixed on either button
        // fails. The faces are read again after each click.
        foreach (var row in rows)
        foreach (var chosen in new[] { 1, 0 })
        {
            Click(FramePointer.SpotOf(row[chosen].SceneObject));
            Looks.ChosenStandsOut(row.Select(b => Looks.Face(b)).ToArray(), chosen, row[chosen].SceneObject.GetComponentInChildren<Text>()!);
        }
    }

    [Fact]
    public void AWinsGlowLiesBehindItsFigureAndShowsOnlyWhileTheFigureDoes()
    {
        var plate = UIFactory.CreateRect("Plate", Root, new Vector2(400, 80));
        var figure = Shine.Figure(UIFactory.CreateText("TxtCash", plate, "+6.000", 40, Palette.Gold, new Vector2(300, 60)));
        rig.Frames(1);
        var glow = plate.Find("Glow")!.SceneObject.GetComponent<Image>()!;
        // Siblings draw in index order, so the lower index puts the glow behind the figure.
        Assert.True(glow.Transform.GetSiblingIndex() < figure.Transform.GetSiblingIndex());
        foreach (var shown in new[] { false, true, false })
        {
            // The glow hangs under the plate and not under the figure, so hiding the figure does
            // not hide it by itself; it catches up during the next frame.
            figure.SceneObject.SetActive(shown);
            rig.Frames(1);
            Assert.Equal(shown, glow.Enabled);
        }
    }
}
