/*
 * Checks how scenes are loaded, replaced, kept and unloaded through the SceneManager and the
 * operation it returns. xUnit builds a new instance per test, so the host, the journal and the
 * registrations of Lobby and Play start fresh. A load advances as the host steps: the third step
 * builds and activates the scene, unless activation is held. Tests that care about those steps
 * drive the host themselves, and others use LoadNow to reach a finished load.
 */
using System.Collections;

namespace Zarn.Engine.Tests.Core;

public class SceneLoadingTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    public SceneLoadingTests()
    {
        Register("Lobby");
        Register("Play");
    }

    private SceneManager Scenes => host.World.Scenes;

    /// <summary>A scene of one root named after it, with a probe that journals only transitions.</summary>
    private void Register(string name) => Scenes.Register(name, _ =>
        new SceneObject(name + "Root").AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Label = name;
            p.RecordFrames = false;
        }));

    /// <summary>
    /// The limit of 10 frames makes a stuck load fail the test instead of looping. A failed load
    /// also counts as done, so callers that use the scene must pass a registered name.
    /// </summary>
    private SceneLoadOperation LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Scenes.LoadSceneAsync(name, mode);
        Assert.True(host.StepUntil(() => op.IsDone, maxFrames: 10));
        return op;
    }

    [Fact]
    public void ProgressRisesToNineTenthsThenCompletes()
    {
        var op = Scenes.LoadSceneAsync("Play");
        var completions = 0;
        Scene? announced = null;
        op.Completed += _ => completions++;
        Scenes.SceneLoaded += (scene, _) => announced = scene;
        var progress = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }

        // Two steps bring progress to 0.45 and 0.9, the third activates the scene and gives 1, and
        // the fourth shows that it stays there without raising Completed again.
        Assert.Equal(new[] { 0.45f, 0.9f, 1f, 1f }, progress);
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1, completions);
        Assert.Same(op.Scene, announced);
        Assert.Same(op.Scene, Scenes.ActiveScene);
        Assert.Equal("Play", op.Scene!.Name);
        Assert.NotNull(op.Scene.Find("PlayRoot"));
        // Subscribing to a finished operation runs the handler at once, with no step in between,
        // so the count goes from 1 to 2.
        op.Completed += _ => completions++;
        Assert.Equal(2, completions);
    }

    [Fact]
    public void HeldActivationStaysAtNineTenthsUntilAllowed()
    {
        var op = Scenes.LoadSceneAsync("Play");
        // Has to be set before the third step, when activation would happen. The scene's builder
        // does not run while the load is held, hence no PlayRoot below.
        op.AllowSceneActivation = false;
        host.StepFrames(20);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(host.World.FindObject("PlayRoot"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.World.FindObject("PlayRoot"));
    }

    [Fact]
    public void SingleLoadDestroysTheOldSceneAndKeepsKeptObjects()
    {
        LoadNow("Lobby");
        var lobbyRoot = host.World.FindObject("LobbyRoot")!;
        var app = new SceneObject("App");
        var appChild = new SceneObject("Dialogs", app.Transform);
        var detached = new SceneObject("Detached", app.Transform);
        Scenes.DontDestroyOnLoad(app);
        // Detaching comes after the keep call: the child moved to the persistent scene with its
        // parent and must stay there as a root of its own.
        detached.Transform.SetParent(null);
        var loose = new SceneObject("Loose");
        journal.Clear();

        var op = LoadNow("Play");

        // The old scene is torn down completely before the new one wakes, and Start has run by the
        // time LoadNow returns.
        Assert.Equal("Lobby:OnDisable Lobby:OnDestroy Play:Awake Play:OnEnable Play:Start", string.Join(" ", journal));
        Assert.False(lobbyRoot.IsAlive);
        Assert.False(loose.IsAlive);
        Assert.Null(host.World.FindObject("LobbyRoot"));
        Assert.True(app.IsAlive && appChild.IsAlive && detached.IsAlive);
        Assert.Same(Scenes.Persistent, app.Scene);
        Assert.Same(Scenes.Persistent, detached.Scene);
        Assert.Same(app, host.World.FindObject("App"));
        Assert.Equal(new[] { op.Scene! }, Scenes.Loaded);
    }

    [Fact]
    public void AdditiveLoadKeepsBothScenesUntilTheNextSingleLoad()
    {
        var lobby = LoadNow("Lobby").Scene!;
        var play = LoadNow("Play", LoadSceneMode.Additive).Scene!;

        Assert.Same(lobby, Scenes.ActiveScene);
        Assert.Equal(new[] { lobby, play }, Scenes.Loaded);
        var lobbyProbe = host.World.FindObject("LobbyRoot")!.GetComponent<Probe>()!;
        var playProbe = host.World.FindObject("PlayRoot")!.GetComponent<Probe>()!;
        host.StepFrames(2);
        Assert.True(lobbyProbe.Updates > 0 && playProbe.Updates > 0);

        // The step that follows lets the unload take effect before the probes are checked.
        Scenes.Unload(play);
        host.Step();
        Assert.False(playProbe.IsAlive);
        Assert.True(lobbyProbe.IsAlive);

        LoadNow("Play", LoadSceneMode.Additive);
        LoadNow("Lobby");
        Assert.Single(Scenes.Loaded);
        Assert.Null(host.World.FindObject("PlayRoot"));
    }

    [Fact]
    public void UnknownSceneFailsAndLeavesTheOldSceneAsItWas()
    {
        var lobby = LoadNow("Lobby").Scene!;
        var root = host.World.FindObject("LobbyRoot")!;
        journal.Clear();

        var op = Scenes.LoadSceneAsync("Nowhere");
        host.StepFrames(3);

        Assert.True(op.IsDone);
        Assert.Contains("Nowhere", op.Error);
        Assert.Null(op.Scene);
        Assert.Same(lobby, Scenes.ActiveScene);
        Assert.True(root.IsAlive);
        // The registered probes do not journal frame calls, so an empty journal means that no
        // transition reached the old scene.
        Assert.Empty(journal);
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneDiesLandInTheNewScene()
    {
        LoadNow("Lobby");
        // A component that spawns a leftover when it goes, as effects do.
        host.World.FindObject("LobbyRoot")!.GetComponent<Probe>()!.OnDestroyed = _ => new SceneObject("Leftover").AddComponent<Probe>();

        // The old probe's OnDestroyed runs during this load. The object it makes must belong to
        // the incoming scene, so that the next single load removes it.
        var play = LoadNow("Play").Scene!;

        var leftover = host.World.FindObject("Leftover");
        Assert.NotNull(leftover);
        Assert.Same(play, leftover!.Scene);
        LoadNow("Lobby");
        Assert.False(leftover.IsAlive);
    }

    [Fact]
    public void ThrowingCompletionHandlerIsReportedAndTheFrameGoesOn()
    {
        var probe = new SceneObject("keeper").AddComponent<Probe>();
        Scenes.DontDestroyOnLoad(probe.SceneObject);
        var op = Scenes.LoadSceneAsync("Play");
        op.Completed += _ => throw new InvalidOperationException("handler");
        host.StepFrames(2);

        var error = Assert.Throws<ComponentException>(() => host.Step());
        Assert.Equal("handler", error.InnerException!.Message);
        Assert.True(op.IsDone);
        // Three updates for three steps: the frame in which the handler threw still updated its
        // components. The keeper sees this because it was kept through the load.
        Assert.Equal(3, probe.Updates);
        Assert.NotNull(host.World.FindObject("PlayRoot"));
        // A further step must not raise the same error again.
        host.Step();
    }

    /// <summary>The one application object: a second copy built by a later scene removes itself.</summary>
    private sealed class Singleton : Component
    {
        public int Starts { get; private set; }

        protected internal override void Awake()
        {
            // The first copy finds no live service and registers itself. A later copy finds the
            // first and returns early, so it neither replaces the service nor gets kept across
            // loads.
            if (Liveness.IsAlive(World.GetService<Singleton>()))
            {
                SceneObject.Destroy();
                return;
            }
            World.SetService(this);
            World.Scenes.DontDestroyOnLoad(SceneObject);
        }

        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void DuplicateThatDestroysItselfInAwakeNeverStarts()
    {
        var copies = new List<Singleton>();
        Scenes.Register("Boot", _ => copies.Add(new SceneObject("App").AddComponent<Singleton>()));
        LoadNow("Boot");
        LoadNow("Boot");
        host.Step();

        Assert.Equal(2, copies.Count);
        Assert.Equal(1, copies[0].Starts);
        Assert.True(copies[0].IsAlive);
        Assert.Equal(0, copies[1].Starts);
        Assert.False(copies[1].IsAlive);
        // Both copies are gone from this scene: the first lives in the persistent scene and the
        // second was destroyed.
        Assert.Empty(Scenes.ActiveScene.Roots);
    }

    private sealed class Loader : Component
    {
        public readonly List<string> Trace = new();

        public IEnumerator Load(string name)
        {
            var op = World.Scenes.LoadSceneAsync(name);
            Trace.Add("asked@" + Time.FrameCount);
            yield return op;
            Trace.Add($"loaded {op.Scene?.Name}@{Time.FrameCount}");
        }
    }

    [Theory]
    [InlineData(true, "asked@0 loaded Play@3")]
    [InlineData(false, "asked@0")]
    public void RoutineWaitingOnALoadLivesOnlyOnAKeptObject(bool kept, string trace)
    {
        var holder = new SceneObject("holder");
        // Play replaces the starting scene in the third step. A holder that was not kept goes with
        // it, so its routine ends before the second entry; a kept one resumes in that same frame,
        // 3.
        if (kept) Scenes.DontDestroyOnLoad(holder);
        var loader = holder.AddComponent<Loader>();
        loader.StartRoutine(loader.Load("Play"));
        host.StepFrames(5);
        Assert.Equal(trace, string.Join(" ", loader.Trace));
    }
}
