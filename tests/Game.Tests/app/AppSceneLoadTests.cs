/*
 * Opens scenes through SceneOpener on an OfflineApp and checks what the App overlay shows on the
 * way: bar fill, status text, completion callback and which screen objects remain. Each test
 * builds a rig, opens a scene, then advances time with Run, since nothing moves between runs.
 * Tests that need a real switch take their rig from WithScene; the report-order test replaces the
 * loader with ScriptedSceneLoader, which stores the callbacks so that the test decides when
 * progress arrives.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Game;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>Opening scenes behind the scene-loading overlay: the bar, its texts, the completion and a scene that cannot load.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed partial class AppSceneLoadTests
{
    private const string Next = "NextScene";

    private static OfflineApp WithScene()
    {
        // The rig comes first because SceneObject takes no world argument, and the tests look for
        // the old screen in the rig's world.
        var rig = new OfflineApp();
        new SceneObject("Old screen");
        // The object built here is how a test recognises that the new scene replaced the old one.
        rig.Host.World.Scenes.Register(Next, _ => new SceneObject("Next screen"));
        return rig;
    }

    [Fact]
    public void AWholeLoadFillsTheBarReplacesTheSceneKeepsTheAppAndHidesTheOverlay()
    {
        using var rig = WithScene();
        var app = rig.App;
        string? activeAtCompletion = null;
        var statuses = new List<string>();

        // The name is read inside the callback, which proves that the new scene is already active
        // when OnOpened runs, not just some time later.
        SceneOpener.Open(new SceneRequest("bundle", Next) { Share = 1, OnOpened = () => activeAtCompletion = rig.Host.World.Scenes.ActiveScene.Name });
        Assert.True(app.loadingScene!.ActiveSelf);
        Assert.Equal(0, app.imgLoadingSceneBar!.FillAmount);
        rig.Run(2, () => statuses.Add(app.txtLoadingScene!.Value));

        Assert.Equal(Next, activeAtCompletion);
        Assert.False(app.loadingScene.ActiveSelf);
        Assert.Equal(1f, app.imgLoadingSceneBar.FillAmount);
        Assert.Equal(global::Game.App.TextPreparing + " 100%", statuses[^1]);
        Assert.NotNull(rig.Host.World.FindObject("Next screen"));
        Assert.Null(rig.Host.World.FindObject("Old screen"));
        Assert.Same(app, global::Game.App.Instance);
        Assert.True(app.IsAlive && app.loading!.IsAlive);
    }

    [Fact]
    public void APartLoadStopsAtItsShareAndTheFakeFinishFillsTheRest()
    {
        using var rig = WithScene();
        var app = rig.App;
        var bar = app.imgLoadingSceneBar!;
        var done = 0;
        var highest = 0f;
        var percents = new List<int>();

        // With a share of 0.8 the load completes and calls back once, yet the bar stops at 0.8 and
        // the overlay stays up until something fills the rest.
        SceneOpener.Open(new SceneRequest("bundle", Next) { Share = 0.8f, OnOpened = () => done++ });
        rig.Run(2, () =>
        {
            highest = Math.Max(highest, bar.FillAmount);
            // Texts of another stage do not match and are skipped. If none matched, Max below
            // would throw on the empty list.
            if (PreparingPercent().Match(app.txtLoadingScene!.Value) is { Success: true } m)
                percents.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        });

        Assert.Equal(1, done);
        Assert.True(app.loadingScene!.ActiveSelf);
        Assert.Equal(0.8f, highest, 3);
        Assert.Equal(80, percents.Max());

        app.LoadSceneFake(1);
        rig.Run(0.5);
        // Half of the one second has passed, so the bar is about halfway from 0.8 to 1, near 0.9.
        // The next run brings the total to 1.05 s, past the end.
        Assert.InRange(bar.FillAmount, 0.85f, 0.95f);
        rig.Run(0.55);
        Assert.Equal(1f, bar.FillAmount);
        Assert.False(app.loadingScene.ActiveSelf);
    }

    [Fact]
    public void ASceneThatCannotLoadLeavesTheScreenAsItWasWithTheOverlayHidden()
    {
        using var rig = WithScene();
        var done = 0;

        SceneOpener.Open(new SceneRequest("bundle", "NoSuchScene") { Share = 1, OnOpened = () => done++ });
        rig.Run(2);

        Assert.Equal(0, done);
        Assert.False(rig.App.loadingScene!.ActiveSelf);
        Assert.NotNull(rig.Host.World.FindObject("Old screen"));
        Assert.Contains(rig.LogLines, l => l.Contains("NoSuchScene", StringComparison.Ordinal) && l.StartsWith("App.LoadScene", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLatestReportDecidesTheBarWhileEarlierOnesStillFinish()
    {
        using var rig = new OfflineApp();
        var loader = new ScriptedSceneLoader();
        // The loader must be replaced before Open, which hands it the callbacks.
        SceneOpener.Of(rig.Host.World).loader = loader;
        var done = 0;

        SceneOpener.Open(new SceneRequest("bundle", Next) { Share = 1, OnOpened = () => done++ });
        loader.Download(0.555f);
        // The percentage is the bar's fill, which moves to 0.555 of the download's 80 %.
        rig.Run(0.4);
        // 0.555 × 0.8 = 0.444, shown as 44%.
        Assert.Equal(global::Game.App.TextDownloading + " 44%", rig.App.txtLoadingScene!.Value);
        Assert.Equal(0.444f, rig.App.imgLoadingSceneBar!.FillAmount, 3);
        loader.Download(1f);     // towards 0.8
        rig.Run(0.1);
        loader.Scene(0f);        // the later report, also towards 0.8 but started later
        loader.Finish();         // towards 1, the latest of all
        rig.Run(0.35);

        // If an earlier movement towards 0.8 wrote last, the bar would not end at 1.
        Assert.Equal(1f, rig.App.imgLoadingSceneBar!.FillAmount);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The attribute needs a constant pattern, so the preparing text is spelled out here and must
    /// change together with it. Group 1 holds the digits.
    /// </summary>
    [GeneratedRegex(@"^Đang chuẩn bị tài nguyên\.\.\. (\d+)%$")]
    private static partial Regex PreparingPercent();

    private sealed class ScriptedSceneLoader : ISceneLoader
    {
        private Action<float>? download;
        private Action<float>? scene;
        private Action? finished;

        public void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
            Action<float> onSceneProgress, Action onFinished, Action<string> onFailed, bool shown)
        {
            download = onDownloadProgress;
            scene = onSceneProgress;
            finished = onFinished;
        }

        /// <summary>
        /// Throws if called before LoadScene has stored the callback, as do Scene and Finish.
        /// </summary>
        public void Download(float p) => download!(p);

        public void Scene(float p) => scene!(p);

        public void Finish() => finished!();
    }
}
