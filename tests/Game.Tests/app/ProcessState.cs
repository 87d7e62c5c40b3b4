using System.Collections;
using System.Reflection;
using Game;
using Game.Common;
using Game.Controller;
using Game.Lobby;
using Game.Network;
using Game.ShootFish;
using Orvi.UITween;
using Utils;

namespace Zarn.Game.Tests.App;

/// <summary>
/// What the client keeps for the whole process, put back as a fresh start has it. A test process runs many
/// classes one after another, and a world an earlier class left standing keeps its objects alive: without this,
/// a screen of that world still hears this run's broadcasts, its language manager keeps the texts, its
/// announcements hold this run's back and its connection stays the one every request goes to.
/// </summary>
internal static class ProcessState
{
    private static readonly FieldInfo Handlers = typeof(BroadcastReceiver).GetField("broadcasts", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new MissingFieldException(nameof(BroadcastReceiver), "broadcasts");

    /// <summary>Clears the bus, the singletons and the run's queues; the client clock is left to the caller.</summary>
    public static void Reset()
    {
        var all = (IDictionary)Handlers.GetValue(null)!;
        lock (all) all.Clear();
        UITween.StopAllActions();
        global::Game.App.Instance = null;
        NetworkClient.Instance = null;
        LanguageManager.Instance = null;
        AudioManager.Instance = null;
        AssetBundleManager.Instance = null;
        AdmobManager.Instance = null;
        LobbyController.Instance = null;
        LobbyController.IsOpenPurchase = false;
        LobbyController.OpenMessageGift = "";
        GuideController.Instance = null;
        ShootFishController.Instance = null;
        ServiceHooks.OpenURL = null;
        ServiceHooks.GetIconShop = null;
        ServiceHooks.PlayEffect = null;
        ServiceHooks.PlayEffectClicked = null;
        PopupEventLogin.EventLogins.Clear();
        FishEffectWin.ResetQueue();
        PopupSetting.canShowInvite = true;
        RequestDefaults.Instance = new RequestDefaults();
        SPUtils.Store = new MemoryKeyValueStore();
    }

    /// <summary>The wall clock a fresh start reads, for rigs that stepped their own.</summary>
    public static void ResetClock() => TimeUtil.Instance = new ServerClock();
}
