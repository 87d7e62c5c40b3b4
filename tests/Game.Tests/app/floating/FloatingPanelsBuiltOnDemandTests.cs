using Game;
using Game.Lobby;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// The floating games on the real application object: none of the three panels is made while the client starts,
/// a panel is made when the player first opens it, and one made that way plays over the connection.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FloatingPanelsBuiltOnDemandTests : IDisposable
{
    private static readonly string[] Containers = ["TaiXiuContainer", "MiniPokerContainer", "Slot3x3Container"];

    private readonly AppRig rig;
    private readonly StandInRoads roads;

    public FloatingPanelsBuiltOnDemandTests()
    {
        rig = new AppRig(recordAlerts: false);
        roads = StandInRoads.Install(rig.Server);
        rig.Started();
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        Configs.Login.IsOpen = false;
        roads.Dispose();
        rig.Dispose();
    }

    private World World => rig.Host.World;

    // Inactive children are listed too: a built panel waits hidden under the floating layer.
    private string[] Made() => World.FindObject("Floating")!.Transform.Children.Select(c => c.SceneObject.Name).Intersect(Containers).ToArray();

    private void Click(string name)
    {
        var target = World.FindObject(name) ?? throw new InvalidOperationException(name + " is not on the screen");
        FramePointer.Click(rig.Host, target);
    }

    [Fact]
    public void APanelIsMadeWhenThePlayerFirstOpensItAndThenSpinsOverTheConnection()
    {
        Assert.Empty(Made());

        rig.LogInReadyAccount();
        Configs.Login.IsOpen = true;
        // Closing the floating games, as a screen that hides them does, has nothing to put away yet.
        FloatingGames.Open(false);
        FloatingGames.Open(true);
        rig.Run(0.2);
        Assert.Empty(Made());

        Click("BtnFloat");
        rig.Run(0.5);
        Click("BtnSlot3x3");
        rig.Pump(() => World.FindObject("Slot3x3Panel") != null && ((FloatingGameController<global::Game.Slot3x3.Slot3x3Controller>)FloatingGames.Of(World).Slot3x3!).animated, what: "the panel faded in");
        Assert.Equal(["Slot3x3Container"], Made());
        Assert.Same(FloatingGames.Of(World).Slot3x3, FloatingGames.Of(World).BuiltSlot3x3);

        Click("BtnSpin");
        rig.Pump(() => rig.Count("SLT1") == 1, what: "the spin sent");
        Assert.Equal(["Slot3x3Container"], Made());
    }

    [Fact]
    public void APanelNotBuiltWhenTheApplicationObjectGoesIsNeverBuilt()
    {
        var floating = FloatingGames.Of(World);
        var panel = World.FindObject("Floating")!;
        World.DestroyImmediate(rig.App.SceneObject);

        Assert.Null(floating.MiniPoker);
        Assert.Empty(panel.Transform.Children.Select(c => c.SceneObject.Name).Intersect(Containers));
        // Opening it from a screen that outlived the object only says so.
        FloatingGames.Show(floating.MiniPoker);
    }
}
