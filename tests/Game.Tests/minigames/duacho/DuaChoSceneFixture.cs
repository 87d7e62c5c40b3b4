using Game;
using Game.Content;
using Game.DuaCho;
using Orvi.UITween;
using Zarn.Engine;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dog-race room's scene without a connection, for feeding it the server's replies and pushes by hand.</summary>
public abstract class DuaChoSceneFixture : IDisposable
{
    protected const long Me = 4242;
    protected readonly HeadlessHost host = new();
    protected readonly DuaChoController room;

    protected DuaChoSceneFixture()
    {
        host.World.MakeCurrent();
        AppShell.StandIn(host.World);
        ContentScenes.RegisterAll(host.World.Scenes);
        Configs.Login.Clear(reset: true);
        Configs.Login.UserId = Me;
        Configs.Login.Coin = 90_000;
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.DuaCho);
        Assert.True(host.StepUntil(() => DuaChoController.Instance is { IsAlive: true }, 20));
        room = DuaChoController.Instance!;
        room.random = new Random(5);
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        DuaChoController.Instance = null;
        Configs.Login.Clear(reset: true);
    }
}
