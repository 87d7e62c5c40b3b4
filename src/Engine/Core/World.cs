namespace Zarn.Engine;

/// <summary>
/// Everything one running game holds: scenes and their objects, time, input, routines and services.
/// All of it is touched on the main thread only. A host steps it frame by frame.
/// </summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> current = new();

    private readonly List<Component?> registry = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> deferredAwake = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<Exception> exceptions = new();
    private readonly Dictionary<Type, object> services = new();
    // Snapshot space for walks whose callbacks may change the tree; nested walks use the part above.
    private readonly List<SceneObject> walk = new();
    private int deferDepth;
    private int registryHoles;

    public World()
    {
        Time = new Time();
        Input = new Input();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The world of this thread's flow of control (set by the host that steps it).</summary>
    public static World Current => current.Value ?? throw new InvalidOperationException("No world is current: create a host first.");

    public static World? CurrentOrNull => current.Value;

    public Time Time { get; }

    public Input Input { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>Drawing passes in order; the backend draws the list they fill.</summary>
    public List<IRenderPass> RenderPasses { get; } = new() { new Render3DPass(), new Screen2DPass() };

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Enabled 3D renderers on active objects.</summary>
    public List<Renderer> Renderers3D { get; } = new();

    private int renderersAlive;

    /// <summary>Text metrics for layout; the window backend replaces the estimate with real ones.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Set by a component that asks the application to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Exceptions thrown by components since the last call to <see cref="TakeExceptions"/>.</summary>
    public int ExceptionCount => exceptions.Count;

    public void MakeCurrent() => current.Value = this;

    // ---- services ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetRequiredService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set.");

    // ---- look-ups ----

    /// <summary>First active object with the name, searching every loaded scene depth-first.</summary>
    public SceneObject? FindObject(string name)
    {
        var loaded = Scenes.Loaded;
        for (var i = 0; i <= loaded.Count; i++)
        {
            var roots = (i < loaded.Count ? loaded[i] : Scenes.Persistent).Roots;
            for (var k = 0; k < roots.Count; k++)
            {
                var found = FindActive(roots[k], name);
                if (found != null) return found;
            }
        }
        return null;
    }

    // Inactive subtrees are skipped as a whole, so an active object behind an inactive namesake is found.
    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First live component of the type on an active object.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in registry)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in registry)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    // ---- lifecycle ----

    /// <summary>While the returned scope is open, Awake of new components waits, so builders can set values first.</summary>
    public AwakeScope DeferAwake()
    {
        deferDepth++;
        return new AwakeScope(this);
    }

    public readonly struct AwakeScope : IDisposable
    {
        private readonly World world;

        internal AwakeScope(World world) => this.world = world;

        public void Dispose() => world.EndDefer();
    }

    private void EndDefer()
    {
        if (--deferDepth > 0) return;
        for (var i = 0; i < deferredAwake.Count; i++)
        {
            var c = deferredAwake[i];
            if (!c.Awoken && c.IsAlive && c.SceneObject.ActiveInHierarchy) Awaken(c);
        }
        deferredAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        c.RegistryIndex = registry.Count;
        registry.Add(c);
        if (c is Renderer)
        {
            // The list of those that draw has room for every renderer that exists, hidden ones too: the first
            // time more of them show at once than ever before (a match's first items) grows nothing.
            renderersAlive++;
            Renderers3D.EnsureCapacity(renderersAlive);
        }
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (deferDepth > 0) deferredAwake.Add(c);
        else Awaken(c);
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        Call(c, static x => x.Awake(), "Awake");
        if (c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Call(c, static x => x.OnEnable(), "OnEnable");
        if (!c.Started && !c.PendingStart && c.IsAlive)
        {
            c.PendingStart = true;
            startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed) return;
        if (c.Enabled && c.SceneObject.ActiveInHierarchy) { if (!c.EnabledCalled) Enable(c); }
        else Disable(c);
    }

    internal void OnActiveChanged(SceneObject o, bool isActive)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (isActive)
            {
                if (!c.Awoken)
                {
                    if (deferDepth > 0) deferredAwake.Add(c);
                    else Awaken(c);
                }
                else if (c.Enabled && !c.EnabledCalled) Enable(c);
            }
            else Disable(c);
        }
        // Deactivation stops the object's routines, as on the phone.
        if (!isActive) Routines.StopAllOf(o);
        // A callback may move a child away (a pool taking its item back); the others must still be told.
        var start = walk.Count;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) walk.Add(children[i].SceneObject);
        var end = walk.Count;
        for (var i = start; i < end; i++)
        {
            var child = walk[i];
            if (child.Parent == o && child.ActiveSelf) OnActiveChanged(child, isActive);
        }
        walk.RemoveRange(start, end - start);
    }

    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.IsDestroying) return;
        o.IsDestroying = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        destroyQueue.Add(c);
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run before this returns.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // The tree as it stands now is what dies, whatever the callbacks below do to it.
        var start = walk.Count;
        CollectTree(o);
        var end = walk.Count;
        for (var i = start; i < end; i++)
        {
            var d = walk[i];
            var components = d.Components;
            for (var k = 0; k < components.Count; k++) Disable(components[k]);
            Routines.StopAllOf(d);
        }
        for (var i = start; i < end; i++)
        {
            var d = walk[i];
            d.MarkDestroyed();
            for (var k = d.Components.Count - 1; k >= 0; k--) DestroyComponentNow(d.Components[k], false);
        }
        for (var i = start; i < end; i++)
        {
            // Detach the root and anything a callback moved out of the tree.
            var d = walk[i];
            if (d == o || d.Parent is not { IsDestroyed: true }) Detach(d);
        }
        for (var i = start; i < end; i++)
        {
            // Objects a callback added under a dying one go with it.
            var children = walk[i].Transform.Children;
            for (var k = children.Count - 1; k >= 0; k--)
                if (!children[k].SceneObject.IsDestroyed) DestroyImmediate(children[k].SceneObject);
        }
        walk.RemoveRange(start, end - start);
    }

    private void CollectTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        walk.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTree(children[i].SceneObject);
    }

    private static void Detach(SceneObject o)
    {
        if (o.Transform.Parent is { } parent)
        {
            parent.RemoveChildInternal(o.Transform);
            o.Transform.DetachFromParentInternal();
        }
        else o.Scene.RemoveRoot(o);
    }

    public void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentNow(c, true);
    }

    private void DestroyComponentNow(Component c, bool remove)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        Routines.StopAll(c);
        c.IsDestroyed = true;
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        if (remove) c.SceneObject.RemoveComponentInternal(c);
        if (c.RegistryIndex >= 0 && c.RegistryIndex < registry.Count && registry[c.RegistryIndex] == c)
        {
            registry[c.RegistryIndex] = null;
            registryHoles++;
            if (c is Renderer) renderersAlive--;
        }
        c.RegistryIndex = -1;
    }

    // ---- the frame's phases, called by the host ----

    internal void BeginFrame(double deltaSeconds)
    {
        MakeCurrent();
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        Scenes.Step();
    }

    internal void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.PendingStart = false;
            // A duplicate singleton that destroys itself in Awake must not run its Start first.
            if (c.Started || c.IsDestroyed || IsDoomed(c)) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Start waits until the component is next enabled.
                continue;
            }
            c.Started = true;
            Call(c, static x => x.Start(), "Start");
        }
        startQueue.Clear();
    }

    private static bool IsDoomed(Component c)
    {
        if (c.DestroyQueued) return true;
        for (var o = c.SceneObjectOrNull; o != null; o = o.Parent)
            if (o.IsDestroying) return true;
        return false;
    }

    internal void RunFixedUpdates()
    {
        var guard = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-7 && guard++ < 50)
        {
            Time.FixedTick();
            Time.InFixedUpdate = true;
            var count = registry.Count;
            for (var i = 0; i < count; i++)
            {
                var c = registry[i];
                if (c != null && c.Started && c.EnabledCalled && !c.IsDestroyed)
                    Call(c, static x => x.FixedUpdate(), "FixedUpdate");
            }
            Time.InFixedUpdate = false;
        }
        if (guard >= 50) Time.FixedAccumulator = 0;
    }

    internal void RunUpdates()
    {
        var count = registry.Count;
        for (var i = 0; i < count; i++)
        {
            var c = registry[i];
            if (c != null && c.Started && c.EnabledCalled && !c.IsDestroyed)
                Call(c, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdates()
    {
        var count = registry.Count;
        for (var i = 0; i < count; i++)
        {
            var c = registry[i];
            if (c != null && c.Started && c.EnabledCalled && !c.IsDestroyed)
                Call(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    internal void EndFrame()
    {
        Routines.Run(endOfFrame: true);
        // OnDestroy may destroy more objects; they go in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: DestroyImmediate(o); break;
                case Component c: DestroyImmediate(c); break;
            }
        }
        destroyQueue.Clear();
        if (registryHoles > 64 && registryHoles > registry.Count / 4) CompactRegistry();
    }

    private void CompactRegistry()
    {
        var w = 0;
        for (var r = 0; r < registry.Count; r++)
        {
            var c = registry[r];
            if (c == null) continue;
            c.RegistryIndex = w;
            registry[w++] = c;
        }
        registry.RemoveRange(w, registry.Count - w);
        registryHoles = 0;
    }

    /// <summary>Fills the draw list from every render pass in order.</summary>
    public void Render(DrawList list)
    {
        list.Reset();
        for (var i = 0; i < RenderPasses.Count; i++)
        {
            var census = AllocationCensus.Enter();
            try
            {
                RenderPasses[i].Render(this, list);
            }
            catch (Exception e)
            {
                ReportException(e, $"Render pass {RenderPasses[i].GetType().Name}");
            }
            AllocationCensus.Leave(RenderPasses[i].GetType(), census);
        }
    }

    /// <summary>Every live component on an object that is active, for passes that walk them.</summary>
    internal void ForEachLive(Action<Component> action)
    {
        var count = registry.Count;
        for (var i = 0; i < count; i++)
        {
            var c = registry[i];
            if (c != null && !c.IsDestroyed) action(c);
        }
    }

    public void ApplicationPause(bool paused) =>
        ForEachLive(c => { if (c.Awoken) Call(c, x => x.OnApplicationPause(paused), "OnApplicationPause"); });

    /// <summary>Tells every component the application ends, then asks the host to stop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachLive(c => { if (c.Awoken) Call(c, static x => x.OnApplicationQuit(), "OnApplicationQuit"); });
    }

    // ---- errors ----

    private void Call(Component c, Action<Component> callback, string phase)
    {
        var census = AllocationCensus.Enter();
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            ReportException(e, $"{phase} of {c}");
        }
        AllocationCensus.Leave(c.GetType(), census);
    }

    /// <summary>A component's exception is logged and kept; one broken component does not stop the frame.</summary>
    public void ReportException(Exception e, string context)
    {
        Log.Exception(e, context);
        lock (exceptions) exceptions.Add(e);
    }

    public List<Exception> TakeExceptions()
    {
        lock (exceptions)
        {
            var list = new List<Exception>(exceptions);
            exceptions.Clear();
            return list;
        }
    }
}
