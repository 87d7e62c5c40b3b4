using Game.Controller;
using Game.Lobby;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Tests;

namespace Zarn.Game.Tests.App;

/// <summary>
/// Each class that touches class-wide state starts as a fresh process would, whatever the classes before it in
/// this process left behind (see <see cref="IProcessStateReset"/>).
/// </summary>
internal sealed class FreshProcessState : IProcessStateReset
{
    public void Reset()
    {
        AppRig.ResetState();
        ProcessState.ResetClock();
        MatchScene.ResetStatics();
        LoginController.ResetRun();
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
        LobbyNewView.DATA_EVENT_LOBBY = null;
        Database.ConfigGame.ResetDefaults();
        // The log-in's portal flag outlives the login state's clearing.
        global::Game.Configs.Login.IsOpen = false;
    }
}
