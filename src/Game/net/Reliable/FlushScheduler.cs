using System.Diagnostics;
using System.Net.Sockets;
using Zarn.Engine;

namespace Network.Reliable;

/// <summary>
/// Early ticks between the logic ticks. A peer that has something to send now (a queued message, acks, room
/// in its window) asks for a flush. While a burst is under way (a thread sending a run of messages, or the
/// receiving thread reading the datagrams that are waiting), the flush waits for the burst's end and runs on
/// the thread that ends it, so the burst's packets still share datagrams; with no burst under way the logic
/// thread is woken to flush at once. The logic ticks themselves keep their clock.
/// </summary>
public sealed class FlushScheduler
{
    private readonly object gate = new();
    private readonly ManualResetEventSlim wake = new();
    private readonly List<PeerCore> wanted = new();
    private int bursts;

    /// <summary>Called by a peer, with or without its lock held; the flush itself runs later, never inside this call.</summary>
    public void Want(PeerCore peer)
    {
        lock (gate)
        {
            if (peer.FlushQueued) return;
            peer.FlushQueued = true;
            wanted.Add(peer);
            if (bursts == 0) wake.Set();
        }
    }

    /// <summary>Flushes asked for from now on wait for the matching <see cref="EndBurst"/>.</summary>
    public void BeginBurst()
    {
        lock (gate) bursts++;
    }

    /// <summary>Ends a burst; the last one to end flushes what was asked for meanwhile, on the calling thread.</summary>
    public void EndBurst()
    {
        lock (gate)
        {
            if (--bursts > 0) return;
        }
        FlushWanted();
    }

    /// <summary>The logic thread's wait: true when woken for a flush (or by <see cref="Wake"/>), false at the time-out.</summary>
    public bool Wait(int timeoutMs)
    {
        var woken = wake.Wait(timeoutMs);
        // Reset before taking the list: a flush asked for after this point sets the event again.
        wake.Reset();
        return woken;
    }

    /// <summary>Wakes the logic thread, for example to let it see that it has to stop.</summary>
    public void Wake() => wake.Set();

    /// <summary>Flushes every peer that asked; the logic thread calls it when woken.</summary>
    public void FlushWanted()
    {
        // One peer at a time off the list: the logic thread and a thread ending its burst may both be here.
        while (true)
        {
            PeerCore peer;
            lock (gate)
            {
                if (wanted.Count == 0) return;
                peer = wanted[^1];
                wanted.RemoveAt(wanted.Count - 1);
                peer.FlushQueued = false;
            }
            // A burst's sender or the receiving thread must never be stopped by one peer's failure.
            try
            {
                peer.Flush();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Reliable UDP flush failed");
            }
        }
    }

    /// <summary>
    /// The logic thread's loop: a tick every <paramref name="updateTimeMs"/> (less the time the tick took, at
    /// least 1 ms apart) and, between ticks, the early flushes as peers ask for them.
    /// </summary>
    public void RunLogicLoop(Func<bool> running, Func<int> updateTimeMs, Action tick)
    {
        var watch = Stopwatch.StartNew();
        while (running())
        {
            var started = watch.ElapsedMilliseconds;
            try
            {
                tick();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Reliable UDP tick failed");
            }
            var next = Math.Max(started + updateTimeMs(), watch.ElapsedMilliseconds + 1);
            while (running())
            {
                var wait = next - watch.ElapsedMilliseconds;
                if (wait <= 0) break;
                if (Wait((int)wait)) FlushWanted();
            }
        }
    }

    /// <summary>
    /// Groups the datagrams a receiving thread finds waiting into one burst: call <see cref="BeforeReceive"/>
    /// before each blocking receive, <see cref="Received"/> after it and <see cref="End"/> when the thread stops.
    /// Owned by one receiving thread.
    /// </summary>
    public sealed class ReceiveBurst(FlushScheduler scheduler)
    {
        // Enough to merge a window's worth of replies, few enough that acks keep flowing under a flood.
        private const int MaxDatagrams = 64;
        private int count;

        /// <summary>Ends the burst when nothing more is waiting on the socket (or the burst is long enough).</summary>
        public void BeforeReceive(Socket socket)
        {
            if (count > 0 && (count >= MaxDatagrams || !HasWaiting(socket))) End();
        }

        /// <summary>The same for a thread that reads from a queue: <paramref name="more"/> tells whether one is waiting there.</summary>
        public void BeforeNext(bool more)
        {
            if (count > 0 && (count >= MaxDatagrams || !more)) End();
        }

        public void Received()
        {
            if (count++ == 0) scheduler.BeginBurst();
        }

        public void End()
        {
            if (count == 0) return;
            count = 0;
            scheduler.EndBurst();
        }

        private static bool HasWaiting(Socket socket)
        {
            try
            {
                return socket.Available > 0;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }
}
