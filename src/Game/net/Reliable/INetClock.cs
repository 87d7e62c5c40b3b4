namespace Network.Reliable;

/// <summary>Time as the transport sees it; tests step it instead of waiting.</summary>
public interface INetClock
{
    /// <summary>A monotonic count of milliseconds for timers.</summary>
    long Milliseconds { get; }

    /// <summary>100-nanosecond ticks since 0001-01-01 UTC, the form times take on the wire.</summary>
    long UtcTicks { get; }
}
