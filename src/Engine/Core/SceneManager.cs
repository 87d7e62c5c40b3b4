namespace Zarn.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>Builds a scene's objects into the new scene (what an editor scene file becomes here).</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>
/// Scenes registered by name and loaded over frames. A single load destroys every object of the loaded
/// scenes except those kept across loads; an additive load keeps them.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a load takes to reach 0.9 before it can activate.</summary>
    public const int LoadFrames = 2;

    private readonly World world;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects kept across scene loads live.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Raised on the main thread after a scene has been built.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised on the main thread when a scene that replaces the others is about to be built, the old ones gone.</summary>
    public event Action<Scene>? SceneBuilding;

    public IEnumerable<string> RegisteredNames => builders.Keys;

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetLoaded(string name) => loaded.Find(s => s.Name == name);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        pending.Add(op);
        return op;
    }

    /// <summary>Keeps a root object (and its children) alive across single scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.Parent != null)
        {
            Log.Warning($"DontDestroyOnLoad works on root objects only: '{o.Name}'.");
            return;
        }
        o.Scene.RemoveRoot(o);
        Persistent.AddRoot(o);
        o.SetSceneRecursive(Persistent);
    }

    /// <summary>Every scene whose objects take part in the frame, the kept objects last.</summary>
    internal void ForEachScene(Action<Scene> action)
    {
        for (var i = 0; i < loaded.Count; i++) action(loaded[i]);
        action(Persistent);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return Persistent;
    }

    /// <summary>Moves the pending loads on by one frame (start of the frame).</summary>
    internal void Step()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            op.FramesWaited++;
            if (!builders.TryGetValue(op.SceneName, out var builder))
            {
                pending.RemoveAt(i--);
                Notify(() => op.Fail($"Scene '{op.SceneName}' is not registered."), op.SceneName);
                Log.Error(op.Error!);
                continue;
            }
            if (op.FramesWaited <= LoadFrames)
            {
                op.Progress = 0.9f * op.FramesWaited / LoadFrames;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            pending.RemoveAt(i--);
            Activate(op, builder);
        }
    }

    private void Activate(SceneLoadOperation op, SceneBuilder builder)
    {
        var scene = new Scene(op.SceneName);
        var previous = ActiveScene;
        if (op.Mode == LoadSceneMode.Single)
        {
            // The new scene is active before the old objects go, so whatever their OnDestroy creates
            // lands in a scene that lives, not in one that is already dropped.
            var old = loaded.ToArray();
            loaded.Clear();
            loaded.Add(scene);
            ActiveScene = scene;
            foreach (var dying in old)
            {
                dying.IsLoaded = false;
                foreach (var root in dying.Roots.ToArray()) world.DestroyImmediate(root);
            }
        }
        else loaded.Add(scene);
        ActiveScene = scene;
        if (op.Mode == LoadSceneMode.Single) Notify(() => SceneBuilding?.Invoke(scene), op.SceneName);
        try
        {
            using (world.DeferAwake())
                builder(scene);
        }
        catch (Exception e)
        {
            world.ReportException(e, $"Building scene '{op.SceneName}'");
        }
        if (op.Mode == LoadSceneMode.Additive) ActiveScene = previous;
        Notify(() => op.Complete(scene), op.SceneName);
        Notify(() => SceneLoaded?.Invoke(scene, op.Mode), op.SceneName);
    }

    // Listeners are game code; one that throws must not stop the frame the load finishes in.
    private void Notify(Action notify, string sceneName)
    {
        try
        {
            notify();
        }
        catch (Exception e)
        {
            world.ReportException(e, $"Listener of the load of scene '{sceneName}'");
        }
    }

    /// <summary>Destroys an additively loaded scene's objects.</summary>
    public void Unload(Scene scene)
    {
        if (!loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        foreach (var root in scene.Roots.ToArray()) world.Destroy(root);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : new Scene("Untitled");
        if (loaded.Count == 0) loaded.Add(ActiveScene);
    }
}

/// <summary>A scene load in progress: progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : IWait
{
    internal int FramesWaited;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Set when the scene could not be loaded; the current scene stays as it was.</summary>
    public string? Error { get; private set; }

    public Scene? Scene { get; private set; }

    /// <summary>While false the load holds at 0.9 and the scene is not built.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    private Action<SceneLoadOperation>? completed;

    /// <summary>Raised when the load ends; a handler added after that runs at once, so none is lost.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    public bool KeepWaiting => !IsDone;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        completed?.Invoke(this);
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
        completed?.Invoke(this);
    }
}
