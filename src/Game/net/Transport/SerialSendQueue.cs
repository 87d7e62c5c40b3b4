using System.Collections.Concurrent;
using Network.Reliable;
using Zarn.Engine;

namespace Network;

/// <summary>
/// Runs posted items on the thread pool one at a time, in posting order, so packages reach the wire in the
/// order the main thread asked for them (and request ids rise in that order). A run of items is one burst of
/// the connection's flush scheduler: its packets share datagrams and go out when the run ends (a long run in
/// slices, so the far end starts on it meanwhile). Posting allocates nothing: the queue is its own work item.
/// </summary>
internal sealed class SerialSendQueue<T> : IThreadPoolWorkItem where T : class
{
    // About one full datagram of small packages, and half the reliable window.
    private const int SliceItems = 32;

    private readonly ConcurrentQueue<T> queue = new();
    private readonly Action<T> run;
    private readonly FlushScheduler? flusher;
    private int draining;

    public SerialSendQueue(Action<T> run, FlushScheduler? flusher)
    {
        this.run = run;
        this.flusher = flusher;
    }

    public void Post(T item)
    {
        queue.Enqueue(item);
        if (Interlocked.CompareExchange(ref draining, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            flusher?.BeginBurst();
            try
            {
                var done = 0;
                while (queue.TryDequeue(out var item))
                {
                    RunOne(item);
                    if (++done % SliceItems != 0 || flusher == null) continue;
                    flusher.EndBurst();
                    flusher.BeginBurst();
                }
            }
            finally
            {
                flusher?.EndBurst();
            }
            Volatile.Write(ref draining, 0);
            // Work posted between the last dequeue and the reset would otherwise wait for the next post.
            if (queue.IsEmpty || Interlocked.CompareExchange(ref draining, 1, 0) != 0) return;
        }
    }

    private void RunOne(T item)
    {
        try
        {
            run(item);
        }
        catch (Exception e)
        {
            Log.Warning("Send dropped: " + e.Message);
        }
    }
}
