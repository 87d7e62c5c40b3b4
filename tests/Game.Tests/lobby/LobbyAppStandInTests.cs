using Game;
using Game.Lobby;
using Zarn.Engine;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class LobbyAppStandInTests
{
    [Fact]
    public void SceneNotInTheBuildIsRefusedWithALogLineAndTheScreenStays()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var before = host.World.Scenes.ActiveScene;
        var app = (LobbyAppStandIn)LobbyAppStandIn.For(host.World);
        using var log = Log.Capture();

        GameEntryPoints.Sam(12);
        host.StepFrames(3);

        Assert.Same(before, host.World.Scenes.ActiveScene);
        Assert.False(app.IsLoadingShown);
        Assert.True(log.Contains("SamScene"));
        // This static outlives the test, so it is put back to -1 for the next one.
        GameEntryPoints.ReconnectTableId = -1;
    }

    [Fact]
    public void RegisteredSceneIsLoaded()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        host.World.Scenes.Register(Configs.SceneName.HiLo, _ => new SceneObject("HiLoController"));
        var app = (LobbyAppStandIn)LobbyAppStandIn.For(host.World);

        GameEntryPoints.HiLo();
        // Loading shows as soon as the entry point returns, before any frame is stepped.
        Assert.True(app.IsLoadingShown);
        host.StepFrames(4);

        Assert.Equal(Configs.SceneName.HiLo, host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(host.World.FindObject("HiLoController"));
        Assert.False(app.IsLoadingShown);
    }
}
