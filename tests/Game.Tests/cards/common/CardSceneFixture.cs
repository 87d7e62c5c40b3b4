/*
 * Prepares a headless world for card scene tests: it makes the world current, installs fake lobby
 * and table links, registers the scenes and logs in user 500 with the given coins, then clears the
 * shared state on disposal.
 */
using Game;
using Game.CardGame;
using Game.Content;
using Game.Lobby;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Cards;

/// <summary>The card games' scenes on a headless frame, their lobby and table links scripted, the own user 500.</summary>
public abstract class CardSceneFixture : IDisposable
{
    private protected readonly HeadlessHost host = new();
    private protected readonly ScriptedTableLink link = new();

    protected CardSceneFixture(long coin)
    {
        host.World.MakeCurrent();
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        host.World.SetService<ITableLink>(link);
        ContentScenes.RegisterAll(host.World.Scenes);
        AppShell.StandIn(host.World);
        Configs.Login.Clear(reset: true);
        Configs.Login.UserId = 500;
        Configs.Login.Coin = coin;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        // Tweens and the login are static, so they would otherwise carry over into the next test.
        UITween.StopAllActions();
        Configs.Login.Clear(reset: true);
    }
}
