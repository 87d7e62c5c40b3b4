namespace Zarn.Engine;

/// <summary>Frame time of one world. Every value comes from the host's stepped deltas, so tests control it.</summary>
public sealed class Time
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; inside a fixed update it is the fixed step.</summary>
    public float DeltaTime => InFixedUpdate ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of the current frame, also inside a fixed update.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Now { get; private set; }

    /// <summary>Unscaled seconds since start; the "real" clock of routines that ignore the time scale.</summary>
    public double UnscaledNow { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    private float fixedDeltaTime = 0.02f;

    /// <summary>Seconds per fixed update; movement counts in ticks of this step.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
    }

    public long FixedTicks { get; private set; }

    public double FixedNow { get; private set; }

    /// <summary>Longest frame the world accepts, so one stall does not run hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public bool InFixedUpdate { get; internal set; }

    internal double FixedAccumulator;

    internal void Advance(double unscaledSeconds)
    {
        // A clock that steps back or reports nonsense counts as no time, never as negative time.
        if (!(unscaledSeconds > 0) || double.IsInfinity(unscaledSeconds)) unscaledSeconds = 0;
        var clamped = Math.Min(unscaledSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledNow += unscaledSeconds;
        FrameDelta = (float)(clamped * timeScale);
        Now += FrameDelta;
        FrameCount++;
        FixedAccumulator += FrameDelta;
    }

    internal void FixedTick()
    {
        FixedTicks++;
        FixedNow += FixedDeltaTime;
        FixedAccumulator -= FixedDeltaTime;
    }
}
