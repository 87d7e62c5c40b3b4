/*
 * Handles the lobby's buttons. Most methods open a popup through World.Open and choose its tab or
 * match mode in the callback, while others hand over to another screen's static Show.
 * ActShowPanelZarn and ActShowPanelMain are a mirrored pair that slides two panels of this scene
 * between PanelAway and the centre. Entries that a mini game may block ask Refused first.
 */
using System.Numerics;
using Game.Common;
using Game.GamePlay;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Orvi.UITween;
using Zarn.Engine;
using MatchMode = Core.Client.MatchMode;

namespace Game.Controller;

// The portal's entries: the dialogs and games the lobby's buttons open.
public sealed partial class LobbyController
{
    public void ActShop() => World.Open<PopupShop>(p => p.Show(PopupShop.Tab.NoiBat));

    public void ShowAddGem() => World.Open<PopupPurchase>(p => p.Show(true));

    public void ShowAddCoin() => World.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.Coin));

    public void ActExchange() => World.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.COut));

    public void ActTeam() => World.Open<PopupBet>(p => p.Show(MatchMode.Team));

    public void ActFreeForAll() => World.Open<PopupBet>(p => p.Show(MatchMode.FreeForAll));

    public void ActSolo() => World.Open<PopupBet>(p => p.Show(MatchMode.Solo));

    /// <summary>
    /// Practice goes straight to the search popup; the other three modes pass through PopupBet.
    /// </summary>
    public void ActPractice() => World.Open<PopupSearchingMatch>(p => p.Show(MatchMode.Practice, 0, false));

    public void ActHistory() => World.Open<PopupMatchHistory>(p => p.Show(true));

    public void ActCardGameLobby() => CardGameLobbyController.Show();

    public void ActCasinoLobby() => CasinoLobbyController.Show();

    public void ActSlotLobby() => SlotLobbyController.Show();

    /// <summary>
    /// With the new UI, ShowCategory also stores the fish tab in LAST_TAB_ACTIVE, which
    /// LobbyNewView opens on.
    /// </summary>
    public void ActShootFish()
    {
        if (Refused()) return;
        // The new layout shows the fish rooms as a tab of this lobby.
        LobbyNewView.ShowCategory(LobbyCategory.ShootFish);
    }

    public void ActGuide() => GuideController.Show();

    /// <summary>
    /// The settings popup is a field of this scene, not opened through World, so a lobby without
    /// one ignores the button.
    /// </summary>
    public void ActSetting() => popupSetting?.Show(true);

    public void ActPlayAds()
    {
        if (SPUtils.IsShowPopupViewAds())
        {
            World.Open<PopupViewAds>(p => p.Show(true));
            return;
        }
        // The reward is asked for in the ad's callback, not on the click. The request is made
        // under this lobby, which OnDestroy passes to ClearRequest.
        AdmobManager.Instance?.RequestRewardedAd(() =>
            Net.Request(new ATH17_Request(), node => OnAdReward(new ATH17_Response(node)), this));
    }

    public void OnAdReward(ATH17_Response reply) => PopupViewAds.OnReward(this, reply);

    public void ActEvent() => World.Open<PopupEvent>(p => p.Show(true));

    public void ActLuckyWheel() => World.Open<PopupLuckyWheel>(p => p.Show(true));

    public void ActMission() => World.Open<PopupNhiemVu>(p => p.Show(PopupNhiemVu.Tab.HangNgay));

    public void ActDiemDanh() => World.Open<PopupDiemDanh>(p => p.Show(true));

    public void ActBag() => World.Open<PopupBag>(p => p.Show(PopupBag.Tab.NhanVat));

    public void ActPurchaseHistory() => World.Open<PopupHistory>(p => p.Show(true));

    public void ActShowPanelZarn()
    {
        if (Refused()) return;
        // With the new UI the main panel stays where it is, and just the other panel moves.
        if (!App.IsNewUI && panelMain is { } main)
        {
            // Switched off when the tween finishes, because an inactive panel would vanish at once
            // instead of sliding out.
            main.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, PanelAway)).OnFinished(() => main.SetActive(false));
        }
        if (panelZarn is { } zarn)
        {
            // Placed at the start point before it is activated, so it doesn't appear at its old
            // position. It then moves from y 800 to 0 in 0.3 seconds.
            zarn.Transform.LocalPosition = PanelAway;
            zarn.SetActive(true);
            zarn.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, Vector3.Zero));
        }
        ButtonMiniGame.Open(false);
    }

    /// <summary>
    /// The way back doesn't ask Refused, so an open mini game can't keep the player on the other
    /// panel.
    /// </summary>
    public void ActShowPanelMain()
    {
        if (panelZarn is { } zarn)
        {
            zarn.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, PanelAway)).OnFinished(() => zarn.SetActive(false));
        }
        if (!App.IsNewUI && panelMain is { } main)
        {
            main.Transform.LocalPosition = PanelAway;
            main.SetActive(true);
            main.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, Vector3.Zero));
        }
        ButtonMiniGame.Open(true);
    }

    /// <summary>
    /// A null from CheckOpenGame lets the entry go on. Any other result is shown as the alert text
    /// and stops the caller, even when there is no alert dialog to show it.
    /// </summary>
    private bool Refused()
    {
        if (ButtonMiniGame.CheckOpenGame() is not { } reason) return false;
        App.AlertDialog?.Show(reason);
        return true;
    }
}
