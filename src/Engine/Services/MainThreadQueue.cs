using System.Collections.Concurrent;

namespace Zarn.Engine;

/// <summary>
/// Work handed to the main thread by worker threads. The service pump runs it once per frame, so
/// callbacks of requests and SDK stand-ins always run where scene objects may be touched.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what was queued before this call; work queued while running waits for the next pump.</summary>
    public void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                if (World.CurrentOrNull is { } world) world.ReportException(e, "Main-thread callback");
                else Log.Exception(e, "Main-thread callback");
            }
        }
    }
}
