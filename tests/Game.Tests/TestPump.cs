using System.Diagnostics;

namespace Zarn.Game.Tests;

/// <summary>
/// The one synchronous pump of the rigs: looks at a condition, gives the network threads a short real pause and
/// steps whatever the rig drives (a headless host's frame, a transport's update), until the condition holds.
/// </summary>
public static class TestPump
{
    private const int PauseMs = 2;

    /// <summary>A short real pause, so worker threads get to run between two steps.</summary>
    public static void Pause() => Thread.Sleep(PauseMs);

    // A time-out only bounds a hang: a machine loaded by other work can take many seconds for a scene or a reply,
    // and a test that waits on a state must not fail for that. No limit is shorter than this.
    private const int LeastTimeoutMs = 60_000;

    /// <summary>Pauses and steps until the condition holds; a time-out names what was awaited and, when given, the detail.</summary>
    public static void Until(Func<bool> condition, Action step, int timeoutMs, string what, Func<string>? detail = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = Math.Max(timeoutMs, LeastTimeoutMs);
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > limit)
                throw new TimeoutException("Timed out waiting for " + what + (detail == null ? "" : "; " + detail()));
            Pause();
            step();
        }
    }

    /// <summary>Pauses and steps while the condition holds (a run for a stretch of clock time).</summary>
    public static void While(Func<bool> condition, Action step)
    {
        while (condition())
        {
            Pause();
            step();
        }
    }

    /// <summary>Pauses and steps for the real milliseconds, to show that something does not happen.</summary>
    public static void For(int ms, Action step)
    {
        var watch = Stopwatch.StartNew();
        While(() => watch.ElapsedMilliseconds < ms, step);
    }
}
