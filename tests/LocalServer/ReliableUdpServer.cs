using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Network.Reliable;
using Zarn.Engine;

namespace Zarn.LocalServer;

/// <summary>
/// The server side of the reliable-UDP transport on 127.0.0.1: accepts connect requests that carry the
/// right key, keeps one session per client endpoint and ticks them on a logic thread. The reading thread does
/// the transport's part of each datagram at once (acks, order, joining fragments), so a client is never left
/// resending because a handler is slow; whole messages, connections and closes then reach the receiving
/// thread, in arrival order, where <see cref="MessageReceived"/> and the other events are raised. Replies
/// made there go out when the messages waiting have been handled, sends from other threads wake the logic
/// thread at once. Work handed back with <see cref="Post"/> runs on the receiving thread too, in its turn.
/// Fault switches let tests make it deaf or mute.
/// </summary>
public sealed class ReliableUdpServer : IDisposable
{
    private readonly string connectionKey;
    private readonly INetClock clock;
    private readonly ConcurrentDictionary<IPEndPoint, ServerSession> sessions = new();
    private Socket? socket;
    private Run? run;
    private int nextSessionId;
    private long datagramsIn;
    private long datagramsOut;
    private long bytesIn;
    private long bytesOut;

    public ReliableUdpServer(string connectionKey, INetClock? clock = null, ReliableSettings? settings = null)
    {
        this.connectionKey = connectionKey;
        this.clock = clock ?? SystemNetClock.Shared;
        Settings = settings ?? new ReliableSettings();
    }

    /// <summary>What the socket asks the system for; the system may grant less (on Linux, net.core.rmem_max).</summary>
    public const int ReceiveBufferBytes = 8 << 20;

    // Messages waiting for the receiving thread beyond which the socket is left unread for a moment: the system's
    // buffer then drops and the clients resend later, so memory stays bounded under a flood.
    private const int MaxWaiting = 65536;

    public ReliableSettings Settings { get; }

    public int Port { get; private set; }

    /// <summary>Connect requests go unanswered while set (the client then fails after its retries).</summary>
    public bool IgnoreConnects { get; set; }

    /// <summary>Nothing is received or answered while set (the client then times out).</summary>
    public bool Silent { get; set; }

    /// <summary>Datagrams and their bytes through the server's socket, both ways, for benchmarks of the wire.</summary>
    public (long DatagramsIn, long BytesIn, long DatagramsOut, long BytesOut) Traffic =>
        (Interlocked.Read(ref datagramsIn), Interlocked.Read(ref bytesIn), Interlocked.Read(ref datagramsOut), Interlocked.Read(ref bytesOut));

    public IReadOnlyCollection<ServerSession> Sessions => sessions.Values.Where(s => s.IsOpen).ToArray();

    public event Action<ServerSession>? SessionConnected;

    public event Action<ServerSession, string>? SessionClosed;

    /// <summary>A whole message from a client; raised on the receiving thread.</summary>
    public event Action<ServerSession, byte[], DeliveryMethod>? MessageReceived;

    /// <summary>Binds 127.0.0.1 on the port (0 takes any free one) and starts the threads.</summary>
    public void Start(int port = 0)
    {
        if (run != null) throw new InvalidOperationException("The server is running already.");
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // One socket serves every client: the default buffer (about 200 KB) overflows when a thousand clients
        // connect, log in or ack a round of pushes at once, and each lost datagram costs a retransmission.
        s.ReceiveBufferSize = ReceiveBufferBytes;
        s.Bind(new IPEndPoint(IPAddress.Loopback, port));
        socket = s;
        Port = ((IPEndPoint)s.LocalEndPoint!).Port;
        // Each start has its own run flag, so threads of an earlier run never wake up in a later one.
        var r = new Run(s);
        run = r;
        new Thread(() => ReadLoop(r)) { IsBackground = true, Name = "server-read" }.Start();
        var receiving = new Thread(() => ReceiveLoop(r)) { IsBackground = true, Name = "server-receive" };
        r.ReceivingThread = receiving;
        receiving.Start();
        new Thread(() => LogicLoop(r)) { IsBackground = true, Name = "server-logic" }.Start();
    }

    /// <summary>Stops at once without telling the clients, as a crashed or stopped server would.</summary>
    public void Stop()
    {
        var r = run;
        if (r == null) return;
        run = null;
        r.Running = false;
        r.Flusher.Wake();
        r.Socket.Close();
        sessions.Clear();
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Runs the action as one burst of sends: what it queues for a client goes out when it ends, so many small
    /// pushes to the same client share datagrams (and the client acks them together).
    /// </summary>
    public void Batch(Action action)
    {
        var r = run;
        if (r == null)
        {
            action();
            return;
        }
        r.Flusher.BeginBurst();
        try
        {
            action();
        }
        finally
        {
            r.Flusher.EndBurst();
        }
    }

    /// <summary>
    /// Runs the action on the receiving thread, after the messages already waiting there; for work finished
    /// elsewhere that must take its place in the order again. Never blocks; dropped once stopped.
    /// </summary>
    public void Post(Action action) => Post(run, action);

    private static void Post(Run? r, Action action)
    {
        if (r == null) return;
        try
        {
            r.Waiting.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Stopped meanwhile.
        }
    }

    /// <summary>
    /// The close is told in its turn, after the messages the client sent before it; on the receiving thread
    /// itself (a handler dropping a client) at once, as the handler expects.
    /// </summary>
    internal void OnSessionClosed(ServerSession s, string why)
    {
        sessions.TryRemove(new KeyValuePair<IPEndPoint, ServerSession>(s.EndPoint, s));
        var r = run;
        if (r == null || Thread.CurrentThread == r.ReceivingThread) Guard(() => SessionClosed?.Invoke(s, why));
        else Post(r, () => SessionClosed?.Invoke(s, why));
    }

    internal void OnSessionMessage(ServerSession s, byte[] payload, DeliveryMethod method) => Post(run, () => MessageReceived?.Invoke(s, payload, method));

    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Local server handler failed");
        }
    }

    /// <summary>
    /// Reads the socket and does the transport's part of each datagram, which takes microseconds, so datagrams
    /// do not wait in the system's buffer (and get dropped there) while a handler runs; the acks owed go out when
    /// nothing more is waiting on the socket.
    /// </summary>
    private void ReadLoop(Run r)
    {
        var s = r.Socket;
        var buffer = new byte[65536];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        var burst = new FlushScheduler.ReceiveBurst(r.Flusher);
        try
        {
            while (r.Running)
            {
                burst.BeforeReceive(s);
                while (r.Running && r.Waiting.Count >= MaxWaiting)
                {
                    burst.End();
                    Thread.Sleep(1);
                }
                int n;
                try
                {
                    n = s.ReceiveFrom(buffer, ref from);
                }
                catch (SocketException) when (r.Running)
                {
                    continue;
                }
                catch (Exception)
                {
                    return;
                }
                Interlocked.Increment(ref datagramsIn);
                Interlocked.Add(ref bytesIn, n);
                if (Silent || !r.Running) continue;
                burst.Received();
                try
                {
                    Handle(r, buffer.AsSpan(0, n).ToArray(), n, (IPEndPoint)from);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Local server datagram dropped");
                }
            }
        }
        finally
        {
            burst.End();
            r.Waiting.CompleteAdding();
        }
    }

    /// <summary>Raises the events and runs the posted work, one at a time in arrival order.</summary>
    private void ReceiveLoop(Run r)
    {
        var burst = new FlushScheduler.ReceiveBurst(r.Flusher);
        try
        {
            while (r.Running)
            {
                burst.BeforeNext(r.Waiting.Count > 0);
                Action next;
                try
                {
                    if (!r.Waiting.TryTake(out next!, 100)) continue;
                }
                catch (InvalidOperationException)
                {
                    return;
                }
                if (!r.Running) continue;
                burst.Received();
                Guard(next);
            }
        }
        finally
        {
            burst.End();
        }
    }

    private void Handle(Run r, byte[] buffer, int n, IPEndPoint from)
    {
        var s = r.Socket;
        var span = buffer.AsSpan(0, n);
        if (n > WireFormat.MaxPacketSize || !WireFormat.IsWellFormed(span)) return;
        if (sessions.TryGetValue(from, out var session))
        {
            if (WireFormat.KindOf(span[0]) != PacketKind.ConnectRequest || WireFormat.ReadInt64(span, 5) == session.ConnectionId)
            {
                session.HandleDatagram(buffer, 0, n);
                return;
            }
            session.Disconnect("replaced by a new connection");
        }

        if (WireFormat.KindOf(span[0]) == PacketKind.ConnectRequest && WireFormat.ReadInt32(span, 1) == WireFormat.ProtocolId)
        {
            if (IgnoreConnects) return;
            var id = WireFormat.ReadInt64(span, 5);
            if (WireFormat.ConnectKey(span) != connectionKey)
            {
                SendTo(s, WireFormat.Disconnect(id, default), from);
                return;
            }
            var endPoint = new IPEndPoint(from.Address, from.Port);
            var created = new ServerSession(this, Interlocked.Increment(ref nextSessionId), endPoint, id, new Sender(this, endPoint), clock, Settings)
            {
                Flusher = r.Flusher,
            };
            sessions[endPoint] = created;
            created.SendAccept();
            Post(r, () => SessionConnected?.Invoke(created));
            return;
        }

        var answer = WireFormat.AnswerToUnconnected(span);
        if (answer != null) SendTo(s, answer, from);
    }

    private void LogicLoop(Run r) => r.Flusher.RunLogicLoop(() => r.Running, () => Settings.UpdateTimeMs, () =>
    {
        if (Silent) return;
        foreach (var session in sessions.Values)
        {
            try
            {
                session.Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Local server tick failed");
            }
        }
    });

    private SocketError SendTo(Socket s, byte[] data, int offset, int length, EndPoint to)
    {
        try
        {
            s.SendTo(data, offset, length, SocketFlags.None, to);
            Interlocked.Increment(ref datagramsOut);
            Interlocked.Add(ref bytesOut, length);
            return SocketError.Success;
        }
        catch (SocketException e)
        {
            return e.SocketErrorCode;
        }
        catch (ObjectDisposedException)
        {
            return SocketError.Shutdown;
        }
    }

    private void SendTo(Socket s, byte[] data, EndPoint to) => SendTo(s, data, 0, data.Length, to);

    private sealed class Run(Socket socket)
    {
        public Socket Socket { get; } = socket;
        public volatile bool Running = true;

        public FlushScheduler Flusher { get; } = new();

        /// <summary>What waits for the receiving thread: messages, connections and closes in arrival order, and posted work.</summary>
        public BlockingCollection<Action> Waiting { get; } = new(new ConcurrentQueue<Action>());

        public Thread? ReceivingThread { get; set; }
    }

    private sealed class Sender(ReliableUdpServer server, IPEndPoint to) : IDatagramSender
    {
        public SocketError Send(byte[] data, int offset, int length)
        {
            var s = server.socket;
            if (s == null || server.Silent) return SocketError.Success;
            return server.SendTo(s, data, offset, length, to);
        }
    }
}
