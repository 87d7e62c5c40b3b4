/*
 * Takes milliseconds from the Stopwatch counter, for measuring intervals, and UTC ticks from the
 * system clock.
 */
using System.Diagnostics;

namespace Network.Reliable;

public sealed class SystemNetClock : INetClock
{
    public static readonly SystemNetClock Shared = new();

    public long Milliseconds => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    public long UtcTicks => DateTime.UtcNow.Ticks;
}
