/*
 * Opens each listed lobby dialog through ScreenStates, finds the button the player would see in
 * its title band, and clicks it by screen position, as a real pointer would.
 */
using Game;
using Game.GamePlay;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>The lobby's dialogs close from the X in their title band, clicked where the player sees it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TitleBarCloseTests
{
    public static TheoryData<string, Type> Dialogs => new()
    {
        { "popup-settings", typeof(PopupSetting) },
        { "popup-match-history", typeof(PopupMatchHistory) },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void TheOneButtonInTheTitleBandClosesTheDialog(string state, Type dialogType)
    {
        using var screen = ScreenStates.Reach(state);
        // The match is on the exact type and isShow, and Single fails if none or two such dialogs
        // are up.
        var dialog = screen.World.FindComponents<UIDialog>().Single(d => d.GetType() == dialogType && d.isShow);
        var band = dialog.SceneObject.GetComponentsInChildren<Image>().SingleOrDefault(i => i.SceneObject.Name == "TitleBar");
        Assert.NotNull(band);
        var bounds = FramePointer.BoundsOf(band.RectTransform);
        // A button counts by where it is clicked, not by its parent: its click spot must lie
        // within the band's bounds. Assert.Single then fails both for a missing close button and
        // for a second one overlapping the band.
        var inBand = dialog.SceneObject.GetComponentsInChildren<Button>()
            .Where(b => b.IsActiveAndEnabled && bounds.Contains(FramePointer.SpotOf(b.SceneObject))).ToList();
        var close = Assert.Single(inBand);

        FramePointer.Click(screen.Host, close.SceneObject);
        screen.Settle(1);
        Assert.False(dialog.isShow);
    }
}
