namespace Zarn.Engine;

/// <summary>
/// The tracks of a skeleton: each plays one entry at a time, with later entries queued behind it. Higher
/// tracks are applied after lower ones, so they win where both animate the same part. Callbacks run in the
/// frame's update, each listener of the state before those of the entry.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly SkeletonAnimation owner;
    private readonly List<TrackEntry?> current = new();
    private readonly List<List<TrackEntry>> queues = new();

    internal SkeletonAnimationState(SkeletonAnimation owner) => this.owner = owner;

    public float TimeScale { get; set; } = 1;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry, AnimationEvent>? Event;

    public int TrackCount => current.Count;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < current.Count ? current[trackIndex] : null;

    /// <summary>
    /// Replaces the track's entry (and drops what was queued) with the named animation from its start.
    /// An unknown name is logged and returns null.
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = Find(animationName);
        if (clip == null || trackIndex < 0) return null;
        Ensure(trackIndex);
        queues[trackIndex].Clear();
        EndEntry(current[trackIndex]);
        var entry = new TrackEntry(trackIndex, clip, loop, 0);
        current[trackIndex] = entry;
        return entry;
    }

    /// <summary>
    /// Queues the animation after the track's last entry. A delay of 0 or less counts from the end of that
    /// entry's first pass (plus the delay); a positive delay counts from its start.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var clip = Find(animationName);
        if (clip == null || trackIndex < 0) return null;
        Ensure(trackIndex);
        var queue = queues[trackIndex];
        var previous = queue.Count > 0 ? queue[^1] : current[trackIndex];
        if (previous != null && delay <= 0) delay = Math.Max(0, previous.Animation.Length + delay);
        var entry = new TrackEntry(trackIndex, clip, loop, Math.Max(0, delay));
        if (previous == null) current[trackIndex] = entry;
        else queue.Add(entry);
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= current.Count) return;
        queues[trackIndex].Clear();
        var e = current[trackIndex];
        current[trackIndex] = null;
        EndEntry(e);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < current.Count; i++) ClearTrack(i);
    }

    internal void Update(float delta)
    {
        delta *= TimeScale;
        for (var i = 0; i < current.Count; i++) UpdateTrack(i, delta);
    }

    internal void Apply(SceneObject root)
    {
        for (var i = 0; i < current.Count; i++)
            if (current[i] is { Started: true } e) e.Animation.Sample(root, e.Cursor.SampleTime);
    }

    private void UpdateTrack(int index, float delta)
    {
        var e = current[index];
        if (e == null) return;
        var step = delta * e.TimeScale;
        if (!e.Started)
        {
            // The first entry of a track may wait for its delay before playing.
            if (e.Delay > 0)
            {
                var wait = Math.Min(e.Delay, step);
                e.Delay -= wait;
                step -= wait;
                if (e.Delay > 0) return;
            }
            e.Started = true;
            Raise(e, s => s.Start, x => x.RaiseStart());
            if (current[index] != e) return;
        }
        e.Fire ??= ev =>
        {
            if (!e.Ended) RaiseEvent(e, ev);
        };
        var completions = e.Cursor.Advance(step, e.Fire);
        for (var c = 0; c < completions && current[index] == e; c++)
        {
            e.IsComplete = true;
            Raise(e, s => s.Complete, x => x.RaiseComplete());
            if (!e.Loop) break;
        }
        if (current[index] != e) return;
        var queue = queues[index];
        if (queue.Count > 0 && e.TrackTime >= queue[0].Delay)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            var carry = e.TrackTime - next.Delay;
            next.Delay = 0;
            current[index] = next;
            EndEntry(e);
            // The time the previous entry ran past the switch is played on the next one.
            if (current[index] == next) UpdateTrack(index, carry / Math.Max(e.TimeScale, 1e-6f));
        }
    }

    private void RaiseEvent(TrackEntry e, AnimationEvent ev)
    {
        Guard(() => Event?.Invoke(e, ev));
        Guard(() => e.RaiseEvent(ev));
    }

    private void Raise(TrackEntry e, Func<SkeletonAnimationState, Action<TrackEntry>?> stateEvent, Action<TrackEntry> entryEvent)
    {
        Guard(() => stateEvent(this)?.Invoke(e));
        Guard(() => entryEvent(e));
    }

    private void EndEntry(TrackEntry? e)
    {
        if (e == null || e.Ended) return;
        e.Ended = true;
        Guard(() => End?.Invoke(e));
        Guard(() => e.RaiseEnd());
    }

    // A throwing listener is reported like a component's exception and does not stop the others.
    private void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception x)
        {
            owner.World.ReportException(x, $"Skeleton callback on {owner.SceneObject.Name}");
        }
    }

    private AnimationClip? Find(string name)
    {
        var clip = owner.Data?.FindAnimation(name);
        if (clip == null) Log.Warning($"Skeleton '{owner.Data?.Name ?? "(no data)"}' has no animation '{name}'.");
        return clip;
    }

    private void Ensure(int index)
    {
        while (current.Count <= index)
        {
            current.Add(null);
            queues.Add(new List<TrackEntry>());
        }
    }
}
