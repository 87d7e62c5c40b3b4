/*
 * Checks two parts of the in-match HUD: the detonator buttons and the panels that must outlive a
 * hidden HUD. The first test builds MatchHudControls on a MatchArena client, pushes stats to it
 * and presses the buttons. The second loads the whole play scene in a headless host and switches
 * its ui object off.
 */
using Core;
using Game.Content.Play;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class MatchHudControlsTests
{
    /// <summary>
    /// Pushes a stat update on route "22". The "all" flag powers the all-bomb button, and "bCount"
    /// carries the charge behind the own-bomb button and its progress image.
    /// </summary>
    private static void Stat(MatchArena arena, bool all, float charge) =>
        arena.Client.OnPush("22", JSONNode.Parse(
            $"{{\"name\":\"7\",\"health\":3,\"ammo\":1,\"range\":1,\"speed\":1,\"all\":{(all ? "true" : "false")},\"bCount\":{charge}}}"));

    [Fact]
    public void DetonatorsShowWhilePoweredAndSendTheirRequests()
    {
        using var arena = new MatchArena();
        var hud = UIFactory.CreateCanvas("Hud").Transform;
        var controls = MatchHudControls.Build(hud, hud, arena.Client);
        arena.Step();
        Assert.False(controls.btnCongTac!.SceneObject.ActiveSelf);
        Assert.False(controls.btnCongTacHuyDiet!.SceneObject.ActiveSelf);

        Stat(arena, all: true, charge: 0.5f);
        Assert.True(controls.btnCongTac.SceneObject.ActiveSelf);
        Assert.True(controls.btnCongTacHuyDiet.SceneObject.ActiveSelf);

        controls.btnCongTac.OnClick.Invoke();
        controls.btnCongTacHuyDiet.OnClick.Invoke();
        // The second press comes before a new stat push, and must not send a second request.
        controls.btnCongTacHuyDiet.OnClick.Invoke();
        Assert.Single(arena.Sender.Of(Routes.ForceMyBombExplode));
        // The all-bomb power is spent by the first press; its button goes at once.
        Assert.Single(arena.Sender.Of(Routes.ForceAllBombExplode));
        Assert.False(controls.btnCongTacHuyDiet.SceneObject.ActiveSelf);

        // The own-bomb charge runs down on the local clock and takes its button with it.
        arena.Step(40);
        Assert.False(controls.btnCongTac.SceneObject.ActiveSelf);
        Assert.Equal(0, controls.imgCongTacProgress!.FillAmount);
    }

    [Fact]
    public void TheSceneKeepsItsPanelsAndLabelsVisibleWhileTheHudIsHidden()
    {
        // PlayController.Instance is static, so the match statics are cleared before loading and
        // again in the finally block.
        MatchScene.ResetStatics();
        var host = new HeadlessHost();
        host.World.SetService<IMatchSender>(new RecordingSender());
        PlaySceneBuilder.Register(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        // Loading is spread over frames; the controller is read only after they have run.
        host.StepFrames(SceneManager.LoadFrames + 2);
        var play = PlayController.Instance!;
        try
        {
            play.ui!.SetActive(false);
            // The search includes inactive objects, so the parent check is what proves that the
            // die panel hangs outside the hidden ui.
            Assert.True(play.SceneObject.GetComponentInChildren<DiePanel>(true)!.Transform.Parent!.SceneObject.ActiveInHierarchy);
            Assert.NotNull(play.txtCreateMap);
            Assert.NotNull(play.leavePanel);
            play.txtCreateMap!.SetActive(true);
            Assert.True(play.txtCreateMap.ActiveInHierarchy);
        }
        finally
        {
            MatchScene.ResetStatics();
            // Destroying a root changes the scene's list, hence the copy.
            foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        }
    }
}
