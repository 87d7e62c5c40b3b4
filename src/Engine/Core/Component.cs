using System.Collections;

namespace Zarn.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in this order: Awake (when the object is first
/// active), OnEnable, Start (before the first update), then FixedUpdate, Update and LateUpdate every frame
/// while active and enabled, OnDisable, and OnDestroy at the end of the frame it is destroyed in.
/// </summary>
public abstract class Component : ILiveness
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    internal SceneObject? SceneObjectOrNull => sceneObject;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public Time Time => SceneObject.World.Time;

    public Input Input => SceneObject.World.Input;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject != null) World.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && sceneObject != null && !IsDestroyed && sceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed && sceneObject is { IsDestroyed: false };

    // Lifecycle state kept by the world.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingStart;
    internal bool DestroyQueued;
    internal int RegistryIndex = -1;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine's first step now; later steps resume as its yields say.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public override string ToString() => $"{GetType().Name} on {sceneObject?.Name ?? "(none)"}";
}
