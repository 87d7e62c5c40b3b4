using Game.Common;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>The card-games lobby; plays its own music.</summary>
public sealed class CardGameLobbyController : Component
{
    public AudioClip? clipBgm;

    public static void Show()
    {
        if (AppShell.Of(World.Current).IsNewUI)
        {
            LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.CardGame;
            Controller.LobbyController.Show();
            return;
        }
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.CardGameLobby, Configs.SceneName.CardGameLobby));
    }

    protected override void Start() => AudioManager.Instance?.PlayBackground(clipBgm);

    public void ActBack() => Controller.LobbyController.Show();

    public void ActAddCoin() => World.Open<PopupPurchase>(p => p.Show(true));
}
