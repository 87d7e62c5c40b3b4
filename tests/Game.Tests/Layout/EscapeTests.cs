using Game;
using Game.Lobby;
using Game.Slot;
using Zarn.Engine;

namespace Zarn.Game.Tests.Layout;

/// <summary>Escape on the real lobby: each press closes the top-most popup or panel, and nothing else happens.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EscapeTests
{
    [Fact]
    public void EachEscapeClosesTheTopMostPopupOrPanelAndNothingMore()
    {
        using var screen = ScreenStates.Reach("lobby-announcement");
        var world = screen.World;
        var taiXiu = (FloatingGameController<TaiXiuController>)FloatingGames.Of(world).TaiXiu!;
        var announcement = world.FindComponent<PopupEventLogin>()!;
        Assert.True(announcement.isShow);
        Assert.True(taiXiu.SceneObject.ActiveInHierarchy);

        // The announcement is in front: it goes first (the next one of the log-in takes its place), the dice panel
        // under it stays; once the announcements are gone, the panel goes.
        var waiting = PopupEventLogin.EventLogins.Count;
        Assert.True(waiting > 0);
        for (var i = waiting; i > 0; i--)
        {
            Escape(screen);
            Assert.Equal(i - 1, PopupEventLogin.EventLogins.Count);
            Assert.True(taiXiu.SceneObject.ActiveInHierarchy);
        }
        Assert.False(announcement.isShow);
        Escape(screen);
        Assert.False(taiXiu.SceneObject.ActiveInHierarchy);
        Assert.True(taiXiu.ClosedByPlayer);

        // With nothing open, Escape leaves the lobby as it is.
        var scene = world.Scenes.ActiveScene.Name;
        Escape(screen);
        Assert.Equal(scene, world.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(world.FindComponents<UIDialog>(), d => d.isShow);
    }

    [Theory]
    [InlineData("slot-daovang-bet")]
    [InlineData("slot-caoboi-bet")]
    public void EscapeClosesTheSlotsBetPanelAndTheMachineStays(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var machine = screen.World.FindComponent<LineSlotMachine>()!;
        var scene = screen.World.Scenes.ActiveScene.Name;
        Assert.True(machine.panelBet!.ActiveSelf);
        Escape(screen);
        Assert.False(machine.panelBet.ActiveSelf);
        Assert.Equal(scene, screen.World.Scenes.ActiveScene.Name);
        // The bet button opens it again.
        machine.btnBet!.Press();
        Assert.True(machine.panelBet.ActiveSelf);
    }

    private static void Escape(ScreenStates screen)
    {
        screen.World.Input.TapKey(Key.Escape);
        screen.Settle(1);
    }
}
