using System.Diagnostics;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.Net.Connection;

/// <summary>
/// Moves a stand-in clock with a rig's frames, 1/60 s each, except while a request waits for its reply: the frames
/// go on (the reply is handed over in one) but the clock holds, so however slow the machine, a reply never eats
/// into a countdown. A reply still missing after a second of real time no longer holds it.
/// </summary>
public sealed class FrameClock
{
    private const int UnansweredMs = 1000;
    private readonly Stopwatch awaiting = new();

    /// <summary>The stand-in's server time and the client's clock on <paramref name="clock"/> (a new one when none is given).</summary>
    public static SteppedClock Share(LocalGameServer server, SteppedClock? clock)
    {
        var c = clock ?? new SteppedClock();
        server.Options.ServerTime = () => c.Now;
        Utils.TimeUtil.Instance = new Utils.ServerClock(() => c.Now);
        return c;
    }

    /// <summary>One frame's worth of time, unless a reply is awaited.</summary>
    public void Frame(SteppedClock? clock, bool awaitingReply)
    {
        if (clock == null) return;
        if (awaitingReply)
        {
            if (!awaiting.IsRunning) awaiting.Restart();
            if (awaiting.ElapsedMilliseconds < UnansweredMs) return;
        }
        else awaiting.Reset();
        clock.Advance(1000.0 / 60);
    }
}
