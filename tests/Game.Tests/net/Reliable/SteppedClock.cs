/*
 * A hand-driven clock that stands still until Advance moves both readings by the same span,
 * keeping them in step.
 */
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

public sealed class SteppedClock : INetClock
{
    public long Milliseconds { get; private set; } = 1_000_000;

    public long UtcTicks { get; private set; } = 638_000_000_000_000_000;

    public void Advance(long ms)
    {
        Milliseconds += ms;
        UtcTicks += ms * TimeSpan.TicksPerMillisecond;
    }
}
