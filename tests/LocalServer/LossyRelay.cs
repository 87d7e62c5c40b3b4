/*
 * Carries datagrams both ways through one socket with two background threads, which the
 * constructor starts, so the relay works as soon as it exists. The receive loop picks the
 * destination from the sender, rolls loss, duplication and delay, and queues what survives by due
 * time. The send loop sleeps until the earliest entry is due and sends it. The queue is shared
 * under its own lock, and Dispose ends both loops.
 */
using System.Net;
using System.Net.Sockets;

namespace Zarn.LocalServer;

/// <summary>
/// A UDP relay on 127.0.0.1 between one client and a server that drops, duplicates and delays datagrams by
/// a seeded schedule; random delays also reorder them. Point the client at <see cref="Port"/>.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly IPEndPoint server;
    private readonly Random random;
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    /// <summary>
    /// Ordered by due time in clock milliseconds; entries with equal due times may come out in
    /// either order.
    /// </summary>
    private readonly PriorityQueue<(byte[] Data, IPEndPoint To), long> pending = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly AutoResetEvent wake = new(false);
    /// <summary>
    /// The latest sender that is not the server; only the receive thread touches it.
    /// </summary>
    private IPEndPoint? client;
    private volatile bool running = true;
    private long clientBytes;
    private long serverBytes;
    private long clientDatagrams;
    private long serverDatagrams;

    public LossyRelay(int serverPort, int seed, double loss = 0, double duplicates = 0, int maxDelayMs = 0)
    {
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        random = new Random(seed);
        Loss = loss;
        Duplicates = duplicates;
        MaxDelayMs = maxDelayMs;
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        new Thread(ReceiveLoop) { IsBackground = true, Name = "relay-receive" }.Start();
        new Thread(SendLoop) { IsBackground = true, Name = "relay-send" }.Start();
    }

    public int Port { get; }

    /// <summary>
    /// A probability from 0 (none) to 1 (all), read again for each datagram, so a change applies
    /// mid-run.
    /// </summary>
    public double Loss { get; set; }

    public double Duplicates { get; set; }

    /// <summary>
    /// The longest delay, itself included; at 0 or below datagrams are due at once and no random
    /// number is drawn for it.
    /// </summary>
    public int MaxDelayMs { get; set; }

    public int Dropped { get; private set; }

    /// <summary>Datagram bytes seen from the client and from the server, before any loss.</summary>
    public long ClientBytes => Interlocked.Read(ref clientBytes);

    public long ServerBytes => Interlocked.Read(ref serverBytes);

    public long ClientDatagrams => Interlocked.Read(ref clientDatagrams);

    public long ServerDatagrams => Interlocked.Read(ref serverDatagrams);

    public int Duplicated { get; private set; }

    private void ReceiveLoop()
    {
        var buffer = new byte[65536];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (running)
        {
            int n;
            try
            {
                n = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException) when (running)
            {
                continue;
            }
            catch (Exception)
            {
                return;
            }
            var source = (IPEndPoint)from;
            IPEndPoint to;
            if (source.Equals(server))
            {
                // Nobody to forward to until a client has sent something; such a datagram is not
                // counted.
                if (client == null) continue;
                to = client;
                Interlocked.Add(ref serverBytes, n);
                Interlocked.Increment(ref serverDatagrams);
            }
            else
            {
                client = new IPEndPoint(source.Address, source.Port);
                to = server;
                Interlocked.Add(ref clientBytes, n);
                Interlocked.Increment(ref clientDatagrams);
            }
            // The buffer is overwritten by the next receive, so the queue needs its own array;
            // both copies of a duplicate share it.
            var data = buffer.AsSpan(0, n).ToArray();
            lock (pending)
            {
                if (random.NextDouble() < Loss)
                {
                    Dropped++;
                    continue;
                }
                var copies = random.NextDouble() < Duplicates ? 2 : 1;
                if (copies == 2) Duplicated++;
                // Each copy draws its own delay: with a maximum of 20, copies queued at 1000 may
                // fall due at 1003 and 1017.
                for (var i = 0; i < copies; i++)
                    pending.Enqueue((data, to), clock.ElapsedMilliseconds + (MaxDelayMs > 0 ? random.Next(MaxDelayMs + 1) : 0));
            }
            // The new entry may be due before the one the send loop is sleeping for.
            wake.Set();
        }
    }

    private void SendLoop()
    {
        while (running)
        {
            var wait = 50;
            while (true)
            {
                (byte[] Data, IPEndPoint To) next;
                lock (pending)
                {
                    if (!pending.TryPeek(out next, out var due)) break;
                    var left = due - clock.ElapsedMilliseconds;
                    if (left > 0)
                    {
                        // Due in 20 ms sleeps 20, due in 200 ms sleeps 50 and looks again.
                        wait = (int)Math.Min(left, 50);
                        break;
                    }
                    pending.Dequeue();
                }
                try
                {
                    // Sent outside the lock so receiving can go on queuing; a send that fails
                    // while running just loses that datagram.
                    socket.SendTo(next.Data, next.To);
                }
                catch (Exception) when (running)
                {
                }
                catch (Exception)
                {
                    return;
                }
            }
            wake.WaitOne(wait);
        }
    }

    public void Dispose()
    {
        // Cleared before the close, so the exception the closed socket raises ends the loops
        // instead of being retried.
        running = false;
        wake.Set();
        socket.Close();
    }
}
