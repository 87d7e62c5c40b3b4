using System.Reflection;
using System.Text;

namespace Zarn.Engine;

/// <summary>
/// Where a frame's garbage comes from: with ZARN_ALLOC_CENSUS=N the bytes the main thread allocates are booked
/// to whatever ran (a component type's callbacks, a routine's body, a push or reply handler, the backend's
/// drawing), each net of what ran inside it, and every N frames the largest are logged as bytes a frame beside
/// the frame's whole. Off, each probe is one test of a flag. A finding tool for the window, not a measure to test.
/// </summary>
public static class AllocationCensus
{
    public const string Variable = "ZARN_ALLOC_CENSUS";

    private const int Shown = 14;
    // Room for more distinct keys than a window books: growing the table in a window would be booked to nothing
    // and read as garbage of the frame it fell in (a long window of a busy scene books a few hundred).
    private const int KeyRoom = 2048;
    private static readonly Dictionary<object, long> Booked = new(ReferenceEqualityComparer.Instance);
    private static readonly long[] Inner = new long[64];
    private static int depth;
    private static int window;
    private static int frames;
    private static long frameStart;
    private static Thread? thread;

    /// <summary>True while a census runs; probes on other threads than the one that started it do nothing.</summary>
    public static bool On { get; private set; }

    /// <summary>Starts a census that logs every <paramref name="everyFrames"/> frames (from the setting when not given).</summary>
    public static void StartFromSetting(string? setting)
    {
        if (!int.TryParse(setting, out var n) || n <= 0) return;
        window = n;
        thread = Thread.CurrentThread;
        Booked.EnsureCapacity(KeyRoom);
        On = true;
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Opens a probe; pass what it gives to <see cref="Leave"/>.</summary>
    public static long Enter()
    {
        if (!On || Thread.CurrentThread != thread || depth == Inner.Length) return -1;
        Inner[depth++] = 0;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Books what was allocated since <see cref="Enter"/> to the key, less what inner probes booked.</summary>
    public static void Leave(object key, long start)
    {
        if (start < 0) return;
        var total = GC.GetAllocatedBytesForCurrentThread() - start;
        var own = total - Inner[--depth];
        if (depth > 0) Inner[depth - 1] += total;
        if (own == 0) return;
        Booked[key] = Booked.GetValueOrDefault(key) + own;
    }

    /// <summary>Books to the handler's method; the method is looked up only while a census runs (a lookup allocates).</summary>
    public static void Leave(Delegate? handler, long start)
    {
        if (start < 0 || handler == null) return;
        Leave((object)handler.Method, start);
    }

    /// <summary>Ends a frame; every window's end logs the largest bookings.</summary>
    public static void FrameEnded()
    {
        if (!On || Thread.CurrentThread != thread || ++frames < window) return;
        var whole = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        var rows = Booked.OrderByDescending(p => p.Value).Take(Shown).ToList();
        var booked = Booked.Values.Sum();
        var text = new StringBuilder();
        text.Append("Allocation census, ").Append(frames).Append(" frames: ").Append(whole / frames).Append(" B a frame, ")
            .Append((whole - booked) / frames).Append(" B outside any probe");
        foreach (var (key, bytes) in rows)
            text.Append("\n  ").Append((bytes / (double)frames).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append(" B  ").Append(Name(key));
        Booked.Clear();
        frames = 0;
        Log.Info(text.ToString());
        // The log line's own bytes are not the next window's.
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal static void Stop()
    {
        On = false;
        thread = null;
        Booked.Clear();
        frames = 0;
        depth = 0;
    }

    private static string Name(object key) => key switch
    {
        Type t => t.FullName ?? t.Name,
        MethodInfo m => (m.DeclaringType?.Name ?? "?") + "." + m.Name,
        _ => key.ToString() ?? "?",
    };
}
