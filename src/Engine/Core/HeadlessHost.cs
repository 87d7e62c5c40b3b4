namespace Zarn.Engine;

/// <summary>
/// The host tests run: no window, a stepped clock. By default a component's exception fails the frame
/// it was thrown in, so a test sees it.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(World? world = null) : base(world) => BuildDrawList = false;

    public bool RethrowExceptions { get; set; } = true;

    public double DefaultDelta => 1.0 / TargetFrameRate;

    public void Step() => Step(DefaultDelta);

    public void StepFrames(int frames, double? delta = null)
    {
        for (var i = 0; i < frames; i++) Step(delta ?? DefaultDelta);
    }

    /// <summary>Steps frames of the default delta until the seconds have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / DefaultDelta - 1e-9);
        StepFrames(frames);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, double? delta = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta ?? DefaultDelta);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames while giving worker threads real time to run (network tests): every frame waits
    /// up to <paramref name="waitMs"/> milliseconds for the condition.
    /// </summary>
    public async Task<bool> StepUntilAsync(Func<bool> condition, TimeSpan timeout, int waitMs = 5)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            Step();
            if (condition()) return true;
            await Task.Delay(waitMs).ConfigureAwait(true);
            World.MakeCurrent();
        }
        Step();
        return condition();
    }

    protected override void OnFrameEnded()
    {
        if (!RethrowExceptions || World.ExceptionCount == 0) return;
        var list = World.TakeExceptions();
        throw list.Count == 1 ? new ComponentException(list[0]) : new ComponentException(new AggregateException(list));
    }
}

public sealed class ComponentException(Exception inner) : Exception("A component threw during the frame: " + inner.Message, inner);
