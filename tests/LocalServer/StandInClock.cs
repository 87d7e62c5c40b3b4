namespace Zarn.LocalServer;

/// <summary>
/// The clock a stand-in room reads and the ticks that move it on. <see cref="Real"/> is the wall clock with timer
/// ticks, what a player runs; a <see cref="SteppedClock"/> moves only when a test steps it, together with the
/// client's frames, so a countdown or a race costs no real time and never runs out while a test is still acting.
/// </summary>
public abstract class StandInClock
{
    public static readonly StandInClock Real = new WallClock();

    /// <summary>Milliseconds since 1970 UTC.</summary>
    public abstract long Now { get; }

    /// <summary>Calls <paramref name="tick"/> with the time every <paramref name="periodMs"/>; disposing stops it.</summary>
    public abstract IDisposable Every(int periodMs, Action<long> tick);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delayMs"/> from now; disposing first cancels it.</summary>
    public IDisposable Once(int delayMs, Action action)
    {
        var once = new OneShot(action);
        once.Ticks = Every(Math.Max(1, delayMs), _ => once.Fire());
        // A stepped clock moved on another thread may have fired it before it was stored.
        if (once.Fired) once.Dispose();
        return once;
    }

    private sealed class OneShot(Action action) : IDisposable
    {
        private int fired;
        public IDisposable? Ticks;

        public bool Fired => Volatile.Read(ref fired) == 1;

        public void Fire()
        {
            if (Interlocked.Exchange(ref fired, 1) == 1) return;
            Ticks?.Dispose();
            action();
        }

        public void Dispose()
        {
            Interlocked.Exchange(ref fired, 1);
            Ticks?.Dispose();
        }
    }

    private sealed class WallClock : StandInClock
    {
        public override long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        public override IDisposable Every(int periodMs, Action<long> tick) => new Timer(_ => tick(Now), null, periodMs, periodMs);
    }
}

/// <summary>A clock that stands still until <see cref="Advance"/>, which runs every tick that fell due, in time order.</summary>
public sealed class SteppedClock : StandInClock
{
    private readonly object gate = new();
    private readonly List<Ticker> tickers = new();
    private long now;
    private double fraction;

    /// <param name="start">Where it starts, in milliseconds since 1970 UTC; a fixed day by default, the same every run.</param>
    public SteppedClock(long start = 1_780_000_000_000) => now = start;

    public override long Now
    {
        get { lock (gate) return now; }
    }

    public override IDisposable Every(int periodMs, Action<long> tick)
    {
        var ticker = new Ticker(this, Math.Max(1, periodMs), tick);
        lock (gate)
        {
            ticker.Next = now + ticker.Period;
            tickers.Add(ticker);
        }
        return ticker;
    }

    /// <summary>Moves the clock on, on the caller's thread, running the ticks due on the way at their own times.</summary>
    public void Advance(double ms)
    {
        long until;
        lock (gate)
        {
            fraction += ms;
            var whole = (long)fraction;
            fraction -= whole;
            until = now + whole;
        }
        while (true)
        {
            Ticker? due;
            lock (gate)
            {
                due = tickers.Where(t => t.Next <= until).MinBy(t => t.Next);
                if (due == null)
                {
                    now = until;
                    return;
                }
                now = Math.Max(now, due.Next);
                due.Next += due.Period;
            }
            due.Tick(due.Next - due.Period);
        }
    }

    private sealed class Ticker(SteppedClock clock, int period, Action<long> tick) : IDisposable
    {
        public readonly int Period = period;
        public readonly Action<long> Tick = tick;
        public long Next;

        public void Dispose()
        {
            lock (clock.gate) clock.tickers.Remove(this);
        }
    }
}
