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
        LobbyAppStandIn.Current.LoadScene(Configs.AssetBundleName.CardGameLobby, Configs.SceneName.CardGameLobby, 1, null);
    }

    protected override void Start() => AudioManager.Instance?.PlayBackground(clipBgm);

    public void ActBack() => Controller.LobbyController.Show();

    public void ActAddCoin() => LobbyAppStandIn.For(World).OpenDialog(LobbyDialog.Purchase);

    public void ActOpenTLMN() => GameEntryPoints.Tlmn(Configs.GameId.TLMN_DL, -1);

    public void ActOpenTLMNSolo() => GameEntryPoints.Tlmn(Configs.GameId.TLMN_SOLO, -1);

    public void ActOpenSam() => GameEntryPoints.Sam(-1);

    public void ActOpenMauBinh() => GameEntryPoints.MauBinh(-1);
}
