namespace Zarn.Engine;

/// <summary>
/// The 2D skeletal-animation object: named animations from its <see cref="Data"/>, played on tracks of its
/// <see cref="AnimationState"/> and applied to its children every frame at <see cref="TimeScale"/>.
/// Works the same under a canvas (UI parts) and in the world (sprite parts).
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private SkeletonAnimationState? state;

    public SkeletonData? Data { get; set; }

    /// <summary>Set on initialisation, on track 0, when named.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; }

    public float TimeScale { get; set; } = 1;

    public SkeletonAnimationState AnimationState => state ??= new SkeletonAnimationState(this);

    /// <summary>
    /// Builds the skeleton afresh from <see cref="Data"/>: with <paramref name="overwrite"/> a new state
    /// replaces the old one (its tracks and listeners are dropped without End callbacks), the setup pose is
    /// applied and the starting animation set.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (state != null && !overwrite) return;
        state = new SkeletonAnimationState(this);
        Data?.SetupPose?.Sample(SceneObject, 0);
        if (!string.IsNullOrEmpty(StartingAnimation) && Data?.FindAnimation(StartingAnimation) != null)
            state.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    /// <summary>Advances every track by <paramref name="seconds"/> (before the time scales) and applies the pose.</summary>
    public void Step(float seconds)
    {
        var s = AnimationState;
        s.Update(seconds * TimeScale);
        if (IsAlive) s.Apply(SceneObject);
    }

    protected internal override void Awake()
    {
        if (state == null) { Initialize(true); return; }
        // Listeners may have been added before the object woke; keep them and still start.
        if (state.GetCurrent(0) == null && !string.IsNullOrEmpty(StartingAnimation) && Data?.FindAnimation(StartingAnimation) != null)
            state.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected internal override void Update() => Step(Time.DeltaTime);
}
