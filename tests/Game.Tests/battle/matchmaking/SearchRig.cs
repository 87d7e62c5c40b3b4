/*
 * Gives the search tests a bare popup whose clock, connection and scene load are all under the
 * test's control. The constructor replaces the global clock and match statics, Open shows the
 * popup and steps past its first-search delay, and Answer builds the replies to feed it. Dispose
 * puts the global state back, so each rig must be disposed before the next test relies on it.
 */
using Core;
using Database;
using Game.GamePlay;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.Battle.Engine;
using GameMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>A search popup in a headless world on a fixed server clock, its connection a recording sender.</summary>
public sealed class SearchRig : IDisposable
{
    public const long Now = 1_000_000;
    public const long Me = 7, Other = 8, Third = 9;
    public readonly HeadlessHost Host = new();
    public readonly RecordingSender Sender = new();
    public readonly PopupSearchingMatch Popup;
    /// <summary>
    /// Counts scene loads, so a match that starts twice shows as 2.
    /// </summary>
    public int Loads;

    public SearchRig()
    {
        MatchScene.ResetStatics();
        TimeUtil.Instance = new ServerClock(() => Now);
        Host.World.SetService<IMatchSender>(Sender);
        Popup = new SceneObject("PopupSearchingMatch").AddComponent<PopupSearchingMatch>();
        // Replaces the real scene load, which lets a test check the handover without running a
        // match.
        Popup.loadMatchScene = _ => Loads++;
        Popup.SceneObject.SetActive(false);
    }

    public void Open(GameMode mode, int blind = 0, bool host = false)
    {
        Popup.Show(mode, blind, host);
        Host.StepSeconds(0.6);
    }

    /// <summary>
    /// With startAt 998000 and one other, 8, the players list is [{"name":8}] and the outer name is
    /// 7, the local player. Without others the list is empty, which means alone at the table.
    /// </summary>
    public static string Answer(long startAt = Now - 2000, params long[] others) =>
        $"{{\"code\":200,\"name\":{Me},\"state\":{{\"startAt\":{startAt},\"players\":[{string.Join(",", others.Select(o => $"{{\"name\":{o}}}"))}]}},\"config\":{{}}}}";

    public List<string> HandedOver() => PlayController.queuePushJoinGame.Select(p => p.Key).ToList();

    public void Dispose()
    {
        // The popup goes first, while the statics it may use are still in place.
        Host.World.DestroyImmediate(Popup.SceneObject);
        MatchScene.ResetStatics();
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock();
    }
}
