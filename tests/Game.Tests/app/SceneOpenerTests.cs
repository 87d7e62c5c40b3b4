/*
 * Follows a scene request from opening to activation or failure. Scenes are registered in a
 * headless world with a factory that adds a probe component, which takes the typed arguments as it
 * wakes, while a recording view notes the steps reported to it. Tests open a request, step the
 * world frame by frame and compare the steps, the times and the opener's pending arguments. The
 * failure test runs on the offline application object instead, to see the real overlay and log.
 */
using Game;
using Game.CardGame;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>The one way screens open: the hold before activation, failures, typed arguments and the overlay.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SceneOpenerTests
{
    private const string Next = "NextScene";

    /// <summary>Takes its scene's table arguments as a controller does when it wakes.</summary>
    private sealed class ArgumentsProbe : Component
    {
        /// <summary>
        /// Awake asks twice: the first call takes the arguments, and the second must find nothing
        /// left.
        /// </summary>
        public TableArguments? First;
        public TableArguments? Second;

        protected override void Awake()
        {
            First = SceneOpener.Arguments<TableArguments>(World);
            Second = SceneOpener.Arguments<TableArguments>(World);
        }
    }

    private sealed class RecordingView : ISceneLoadView
    {
        public readonly List<string> Steps = new();

        public void Begin(float share) => Steps.Add("begin");

        public void Downloading(float progress, float share) => Steps.Add("download " + progress);

        /// <summary>
        /// Progress below 1 is noted without its figure and may be reported any number of times,
        /// which is why the test compares only the first two and last two steps.
        /// </summary>
        public void Preparing(float progress, float share) => Steps.Add(progress >= 1 ? "prepared" : "preparing");

        /// <summary>
        /// The opener hands over its continuation here, and the view chooses when to run it; this
        /// one does so at once.
        /// </summary>
        public void Opened(float share, Action then)
        {
            Steps.Add("opened");
            then();
        }

        public void Failed() => Steps.Add("failed");
    }

    /// <summary>
    /// The world is made current before the object is created, because the object is given no world
    /// of its own. "Old screen" stands for what the new scene has to replace.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        new SceneObject("Old screen");
        return host;
    }

    /// <summary>
    /// Advances in frames of a sixtieth of a second and calls back after each one, so a test can
    /// note the frame in which something first happens.
    /// </summary>
    private static void Run(HeadlessHost host, double seconds, Action? eachFrame = null)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            host.Step(1.0 / 60);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void ASceneIsHeldFullForHalfASecondThenReplacesTheScreenAndItsControllerTakesItsArgumentsOnce()
    {
        var host = Host();
        ArgumentsProbe? probe = null;
        host.World.Scenes.Register(Next, _ => probe = new SceneObject("Next screen").AddComponent<ArgumentsProbe>());
        var view = new RecordingView();
        var opened = 0;
        double? preparedAt = null, activeAt = null;

        SceneOpener.Open(new SceneRequest("bundle", Next) { Arguments = new TableArguments(12), View = view, OnOpened = () => opened++ });
        Run(host, 1.5, () =>
        {
            // The ??= keeps the first time seen; later frames no longer change it.
            preparedAt ??= view.Steps.Contains("prepared") ? host.World.Time.UnscaledNow : null;
            activeAt ??= host.World.Scenes.ActiveScene.Name == Next ? host.World.Time.UnscaledNow : null;
        });

        Assert.Equal(1, opened);
        Assert.Equal(["begin", "download 1"], view.Steps.Take(2));
        Assert.Equal(["prepared", "opened"], view.Steps.TakeLast(2));
        // The lower bound proves the hold, and the extra 0.1 seconds allow about six frames for
        // the activation itself.
        Assert.InRange(activeAt!.Value - preparedAt!.Value, SceneActivation.ActivationDelay, SceneActivation.ActivationDelay + 0.1);
        Assert.Null(host.World.FindObject("Old screen"));
        Assert.Equal((new TableArguments(12), null), (probe!.First, probe.Second));
        Assert.Null(SceneOpener.Of(host.World).PendingArguments);
    }

    [Fact]
    public void ASceneNotInTheBuildCallsTheFailureHandlerHidesTheOverlayAndTheScreenStays()
    {
        using var rig = new OfflineApp();
        new SceneObject("Lobby screen");
        var failures = new List<string>();
        var opened = 0;

        // The request names no view, so the application's own loading overlay is used, and it is
        // up as soon as Open returns.
        SceneOpener.Open(new SceneRequest("bundle", "NoSuchScene") { Arguments = new TableArguments(3), OnFailed = failures.Add, OnOpened = () => opened++ });
        Assert.True(rig.App.loadingScene!.ActiveSelf);
        rig.Run(2);

        Assert.Equal((1, 0), (failures.Count, opened));
        Assert.Contains("NoSuchScene", failures[0], StringComparison.Ordinal);
        Assert.False(rig.App.loadingScene.ActiveSelf);
        Assert.NotNull(rig.Host.World.FindObject("Lobby screen"));
        // A failed opening must drop its arguments too, or the next scene could pick up those
        // meant for this one.
        Assert.Null(SceneOpener.Of(rig.Host.World).PendingArguments);
        Assert.Contains(rig.LogLines, l => l.StartsWith("App.LoadScene", StringComparison.Ordinal) && l.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGamesShowsGoThroughTheOpenerWithTheirTypedArguments()
    {
        var host = Host();
        var opener = SceneOpener.Of(host.World);
        ArgumentsProbe? probe = null;
        host.World.Scenes.Register(Configs.SceneName.TLMN, _ => probe = new SceneObject("TLMN").AddComponent<ArgumentsProbe>());

        global::Game.TLMN.TLMNController.Show(Configs.GameId.TLMN_SOLO, 7);
        // Show takes the game first and the table second, while the arguments hold them the other
        // way round. They stay pending until the scene's controller wakes and takes them.
        Assert.Equal(new TableArguments(7, Configs.GameId.TLMN_SOLO), opener.PendingArguments);
        Run(host, 1);

        Assert.Equal(new TableArguments(7, Configs.GameId.TLMN_SOLO), probe!.First);
        // No frame is stepped after this call; only the arguments left pending are checked, so the
        // fish scene need not be registered.
        global::Game.ShootFish.ShootFishController.Show(2, false);
        Assert.Equal(new global::Game.ShootFish.FishRoomArguments(2, false), opener.PendingArguments);
        // Asking again for the same world gives the same opener, so pending arguments are found by
        // whoever asks.
        Assert.Same(opener, SceneOpener.Of(host.World));
    }
}
