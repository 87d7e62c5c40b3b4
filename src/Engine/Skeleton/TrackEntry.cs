namespace Zarn.Engine;

/// <summary>One animation set or queued on a track of a skeleton, with its own callbacks.</summary>
public sealed class TrackEntry
{
    internal ClipCursor Cursor;

    internal TrackEntry(int trackIndex, AnimationClip animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        Cursor = new ClipCursor(animation, loop);
    }

    public int TrackIndex { get; }

    public AnimationClip Animation { get; }

    public string AnimationName => Animation.Name;

    public bool Loop { get; }

    public float TimeScale { get; set; } = 1;

    /// <summary>Seconds before a queued entry starts, counted on the entry it follows (or on the track when first).</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds this entry has played.</summary>
    public float TrackTime => (float)Cursor.Time;

    /// <summary>True once the animation has reached its end at least once.</summary>
    public bool IsComplete { get; internal set; }

    internal bool Started;
    internal bool Ended;
    internal Action<AnimationEvent>? Fire;

    public event Action<TrackEntry>? Start;

    /// <summary>At the end of every pass (each loop of a looping entry).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>When the entry is replaced, cleared, or followed by the next queued one.</summary>
    public event Action<TrackEntry>? End;

    public event Action<TrackEntry, AnimationEvent>? Event;

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseEvent(AnimationEvent e) => Event?.Invoke(this, e);
}
