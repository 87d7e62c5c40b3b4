using Game.Common;
using Game.Network;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The offer in front of a rewarded advertisement; once watched with "do not show again" ticked, the lobby plays
/// advertisements directly on this device. The server decides the reward.
/// </summary>
public sealed class PopupViewAds : UIDialog
{
    public Toggle? toggleRemember;

    /// <summary>Plays a rewarded advertisement and runs the step once it is earned; the advertisement manager's by default.</summary>
    public Action<Action>? PlayRewardedAd;

    public void ViewAds()
    {
        if (toggleRemember?.IsOn == true) SPUtils.SetShowPopupViewAds(false);
        Show(false);
        (PlayRewardedAd ?? (earned => AdmobManager.Instance?.RequestRewardedAd(earned)))(() => ClaimReward(this));
    }

    /// <summary>Claims an earned advertisement's reward, owned by <paramref name="owner"/>; the lobby's direct road too.</summary>
    public static void ClaimReward(Zarn.Engine.Component owner) =>
        NetworkClient.Instance?.Request(new ATH17_Request(), reply => OnReward(owner, new ATH17_Response(reply)), owner);

    /// <summary>The reward reply: the server's text (with its reward lines), then its totals, whatever its code.</summary>
    public static void OnReward(Zarn.Engine.Component owner, ATH17_Response reply)
    {
        Balances.ShowReward(AppShell.Of(owner.World), reply);
        Balances.Apply(reply.Cash, reply.Gem);
    }
}
