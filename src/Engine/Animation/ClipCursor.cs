namespace Zarn.Engine;

/// <summary>
/// The playing time of one clip. Advancing fires each event whose time the step passes, once per pass:
/// the first step of a pass includes its start, so an event at 0 fires too. Looping clips wrap; a clip that
/// does not loop completes once and then holds its last pose.
/// </summary>
internal sealed class ClipCursor
{
    // A step that covers more passes than this (a tiny clip and a long stall) skips the rest.
    private const int MaxPassesPerStep = 1000;

    private bool startIncluded = true;

    public ClipCursor(AnimationClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AnimationClip Clip { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>Makes the cursor play another clip from its start, as a new one would.</summary>
    public void Retarget(AnimationClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Reset();
    }

    /// <summary>Seconds played since the start, counting every pass.</summary>
    public double Time { get; private set; }

    public bool Completed { get; private set; }

    public double Length => Clip.Length;

    /// <summary>Time played in lengths of the clip (2.5: halfway through the third pass).</summary>
    public double NormalizedTime => Length > 0 ? Time / Length : (Completed ? 1 : 0);

    /// <summary>Where in one pass the pose is taken from.</summary>
    public float SampleTime
    {
        get
        {
            var length = Length;
            if (length <= 0) return 0;
            if (!Loop || Time < length) return (float)Math.Min(Time, length);
            return (float)(Time % length);
        }
    }

    public void Reset(double time = 0)
    {
        Time = Math.Max(0, time);
        Completed = !Loop && Length > 0 && Time >= Length;
        startIncluded = true;
    }

    /// <summary>Moves the time on by <paramref name="delta"/> seconds; returns how many passes ended in the step.</summary>
    public int Advance(double delta, Action<AnimationEvent>? fire)
    {
        if (delta < 0) delta = 0;
        var length = Length;
        var from = Time;
        var to = from + delta;
        Time = to;
        if (!Loop || length <= 0)
        {
            if (Completed) return 0;
            var end = Math.Min(to, Math.Max(length, 0));
            FireRange(from, end, startIncluded, fire);
            startIncluded = false;
            if (to >= length)
            {
                Completed = true;
                return 1;
            }
            return 0;
        }

        var pass = Math.Floor(from / length);
        var local = from - pass * length;
        var localEnd = to - pass * length;
        var inclusive = startIncluded;
        var completions = 0;
        for (var guard = 0; guard < MaxPassesPerStep; guard++)
        {
            FireRange(local, Math.Min(localEnd, length), inclusive, fire);
            if (localEnd < length) break;
            completions++;
            local = 0;
            localEnd -= length;
            // The next pass starts here; landing exactly on the end fires its time-0 events now.
            inclusive = true;
        }
        startIncluded = false;
        return completions;
    }

    private void FireRange(double from, double to, bool inclusive, Action<AnimationEvent>? fire)
    {
        if (fire == null) return;
        var events = Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if ((inclusive ? t >= from : t > from) && t <= to) fire(events[i]);
        }
    }
}
