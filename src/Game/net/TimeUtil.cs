namespace Utils;

/// <summary>
/// The process-wide clock: local milliseconds since 1970 UTC and the estimated server clock. Countdowns of
/// the match, the card tables and the betting games are timed against <see cref="ServerTimeStamp"/>.
/// </summary>
public static class TimeUtil
{
    public const int BUFF_SIZE = ServerClock.BUFF_SIZE;

    public static readonly DateTime UnixEpoch = DateTime.UnixEpoch;

    /// <summary>The clock in use; a headless host or a test swaps in one with a stepped local clock.</summary>
    public static ServerClock Instance { get; set; } = new();

    public static long TimeStamp => Instance.TimeStamp;

    public static long ServerTimeStamp => Instance.ServerTimeStamp;

    public static long ServerTimeToLocal(long serverTime) => Instance.ServerTimeToLocal(serverTime);

    public static int DelayMs
    {
        get => Instance.DelayMs;
        set => Instance.DelayMs = value;
    }

    public static long ClientServerTimeDifferentMs
    {
        get => Instance.ClientServerTimeDifferentMs;
        set => Instance.ClientServerTimeDifferentMs = value;
    }
}
