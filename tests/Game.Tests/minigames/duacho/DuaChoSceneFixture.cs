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
        room = BettingRoomScene.Load(host, Configs.SceneName.DuaCho, () => DuaChoController.Instance, Me, 90_000);
        room.random = new Random(5);
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        DuaChoController.Instance = null;
        Configs.Login.Clear(reset: true);
    }
}
