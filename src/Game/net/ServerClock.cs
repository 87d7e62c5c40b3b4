namespace Utils;

/// <summary>
/// The client's estimate of the game server's clock: the local clock plus the averaged one-way delay and
/// offset fed by each ping reply. <see cref="TimeUtil"/> holds the one the whole process uses; tests build
/// their own with a stepped local clock.
/// </summary>
public sealed class ServerClock
{
    public const int BUFF_SIZE = 20;

    private readonly Func<long> localClock;
    private readonly SampleRing delay = new();
    // Offsets are kept in 64 bits: a device clock a few weeks off must not wrap the estimate.
    private readonly SampleRing offset = new();

    /// <param name="localClock">Milliseconds since 1970 UTC; the system clock when not given.</param>
    public ServerClock(Func<long>? localClock = null)
    {
        this.localClock = localClock ?? SystemMillis;
    }

    /// <summary>Local time in milliseconds since 1970-01-01 UTC.</summary>
    public long TimeStamp => localClock();

    /// <summary>The estimated server time: local time plus the averaged offset.</summary>
    public long ServerTimeStamp => TimeStamp + ClientServerTimeDifferentMs;

    public long ServerTimeToLocal(long serverTime) => serverTime - ClientServerTimeDifferentMs;

    /// <summary>Reading gives the average one-way delay; writing records a new sample.</summary>
    public int DelayMs
    {
        get => (int)Volatile.Read(ref delay.Average);
        set => delay.Record(value);
    }

    /// <summary>Reading gives the average of server clock minus local clock; writing records a new sample.</summary>
    public long ClientServerTimeDifferentMs
    {
        get => Volatile.Read(ref offset.Average);
        set => offset.Record(value);
    }

    public bool DelayInited => delay.Inited;

    public bool TimeInited => offset.Inited;

    private static long SystemMillis() => (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    private sealed class SampleRing
    {
        private readonly long[] buffer = new long[BUFF_SIZE];
        private int index;
        public bool Inited;
        public long Average;

        public void Record(long sample)
        {
            // The first sample counts fully at once; later ones replace it slot by slot.
            if (!Inited)
            {
                Inited = true;
                Array.Fill(buffer, sample);
                Volatile.Write(ref Average, sample);
                return;
            }
            buffer[index] = sample;
            index = (index + 1) % BUFF_SIZE;
            long sum = 0;
            foreach (var v in buffer) sum += v;
            Volatile.Write(ref Average, sum / BUFF_SIZE);
        }
    }
}
