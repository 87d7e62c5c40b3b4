using System.Collections.Concurrent;
using Utils;
using Zarn.Engine;

namespace Network;

/// <summary>
/// Runs posted work on the thread pool one item at a time, in posting order, so packages reach the wire
/// in the order the main thread asked for them (and request ids rise in that order).
/// </summary>
internal sealed class SerialSendQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int draining;

    public void Post(Action work)
    {
        queue.Enqueue(work);
        if (Interlocked.CompareExchange(ref draining, 1, 0) == 0) TaskRunner.RunOnPool(Drain);
    }

    private void Drain()
    {
        while (true)
        {
            while (queue.TryDequeue(out var work))
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    Log.Warning("Send dropped: " + e.Message);
                }
            }
            Volatile.Write(ref draining, 0);
            // Work posted between the last dequeue and the reset would otherwise wait for the next post.
            if (queue.IsEmpty || Interlocked.CompareExchange(ref draining, 1, 0) != 0) return;
        }
    }
}
