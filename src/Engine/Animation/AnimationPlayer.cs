namespace Zarn.Engine;

/// <summary>
/// The plain clip player without a state machine: plays one clip of its list at a time, firing the clip's
/// events on its object. A clip that does not loop stops at its end and keeps the last pose.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationClip> clips = new();
    private readonly AnimationEventDispatcher dispatcher = new();
    private readonly Action<AnimationEvent> fire;
    private ClipCursor? cursor;
    private ClipCursor? advancing;
    private bool started;

    public AnimationPlayer() => fire = e =>
    {
        if (cursor == advancing && IsPlaying) dispatcher.Dispatch(SceneObject, e);
    };

    /// <summary>The clip <see cref="Play()"/> and play-on-start use.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1;

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<AnimationClip>? Finished;

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);

    public bool Play()
    {
        if (Clip == null) return false;
        Begin(Clip);
        return true;
    }

    /// <summary>Plays the named clip from its start; false when there is none.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"AnimationPlayer on '{SceneObject.Name}' has no clip '{name}'.");
            return false;
        }
        Begin(clip);
        return true;
    }

    public bool IsPlayingClip(string name) => IsPlaying && cursor?.Clip.Name == name;

    public void Stop() => IsPlaying = false;

    public void OnEvent(string functionName, Action<AnimationEvent> handler) => dispatcher.AddHandler(functionName, handler);

    /// <summary>Advances the playing clip by <paramref name="seconds"/> (before <see cref="Speed"/>).</summary>
    public void Step(float seconds)
    {
        if (!IsPlaying || cursor == null) return;
        var playing = cursor;
        advancing = cursor;
        var ended = cursor.Advance(seconds * Speed, fire) > 0;
        advancing = null;
        if (cursor != playing || !IsPlaying) return;
        playing.Clip.Sample(SceneObject, playing.SampleTime);
        if (ended && !playing.Loop)
        {
            IsPlaying = false;
            Finished?.Invoke(playing.Clip);
        }
    }

    protected internal override void Start()
    {
        started = true;
        if (PlayAutomatically && !IsPlaying) Play();
    }

    // Coming back into view replays the clip from its start, as when it first appeared.
    protected internal override void OnEnable()
    {
        if (started && PlayAutomatically) Play();
    }

    protected internal override void Update() => Step(Time.DeltaTime);

    private void Begin(AnimationClip clip)
    {
        cursor = new ClipCursor(clip, clip.Loop);
        IsPlaying = true;
        clip.Sample(SceneObject, 0);
    }
}
