using Game.Common;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>The card-games lobby; plays its own music.</summary>
public sealed class CardGameLobbyController : Component
{
    public AudioClip? clipBgm;

    public static void Show()
    {
        if (LobbyAppStandIn.Current.isNewUI)
        {
            LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.CardGame;
            Controller.LobbyController.Show();
            return;
        }
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.CardGameLobby, Configs.SceneName.CardGameLobby));
    }

    protected override void Start() => AudioManager.Instance?.PlayBackground(clipBgm);

    public void ActBack() => Controller.LobbyController.Show();

    public void ActAddCoin() => LobbyAppStandIn.For(World).OpenDialog(LobbyDialog.Purchase);
}
