using System.Net;
using System.Net.Sockets;
using Zarn.Engine;

namespace Network.Reliable;

/// <summary>
/// The client side of the reliable-UDP transport: one socket with its own receiving thread, a logic thread
/// that ticks the one connection, and a locked queue of events that only <see cref="PollEvents"/> delivers.
/// The payload decoder runs on the receiving thread so that the main thread only dispatches. Between ticks
/// the connection flushes early through <see cref="Flusher"/>: at the end of each receiving burst, at the end
/// of a sender's burst, or on the logic thread, woken for it.
/// </summary>
public sealed class ReliableUdpManager : IClientConnectionListener, IDatagramSender
{
    private readonly INetEventListener listener;
    private readonly INetClock clock;
    // Plain records, not closures: every received message is one, and the main thread takes them out.
    private readonly Queue<NetEvent> events = new();
    private readonly FlushScheduler flusher = new();
    private Socket? socket;
    private IPEndPoint? server;
    private ClientConnection? connection;
    private volatile bool running;

    public ReliableUdpManager(INetEventListener listener, INetClock? clock = null, ReliableSettings? settings = null)
    {
        this.listener = listener;
        this.clock = clock ?? SystemNetClock.Shared;
        Settings = settings ?? new ReliableSettings();
    }

    public ReliableSettings Settings { get; }

    public int UpdateTime
    {
        get => Settings.UpdateTimeMs;
        set => Settings.UpdateTimeMs = value;
    }

    public int PingInterval
    {
        get => Settings.PingIntervalMs;
        set => Settings.PingIntervalMs = value;
    }

    /// <summary>Called on the receiving thread for every data message; a throw counts as no result.</summary>
    public Func<byte[], int, int, object?>? PayloadDecoder { get; set; }

    public ClientConnection? FirstPeer => connection;

    /// <summary>Senders of a run of messages wrap it in a burst of this scheduler, so the run shares datagrams.</summary>
    public FlushScheduler Flusher => flusher;

    public bool IsRunning => running;

    public int LocalPort => (socket?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    /// <summary>Opens the socket and starts the logic thread. The socket's family follows the server's address at Connect.</summary>
    public bool Start()
    {
        if (running) return true;
        running = true;
        var logic = new Thread(LogicLoop) { IsBackground = true, Name = "rudp-logic" };
        logic.Start();
        return true;
    }

    /// <summary>
    /// Creates the one connection and sends its connect request. An address is used at once; a host name is
    /// resolved on a worker thread so the caller never waits on the resolver (the connection then appears a
    /// moment later, or a disconnect with "host not resolved" is queued).
    /// </summary>
    public ClientConnection? Connect(string host, int port, string key)
    {
        if (!running || connection != null) return connection;
        if (IPAddress.TryParse(host, out var ip)) return Open(ip, port, key);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                var address = Resolve(host);
                if (address != null) Open(address, port, key);
                else Enqueue(new NetEvent(NetEventKind.Disconnected, null) { Info = new DisconnectInfo(DisconnectReason.UnknownHost, SocketError.HostNotFound, PacketReader.Empty) });
            }
            catch (Exception e)
            {
                Log.Exception(e, "Reliable UDP connect failed");
            }
        });
        return null;
    }

    private ClientConnection? Open(IPAddress address, int port, string key)
    {
        lock (events)
        {
            if (!running || connection != null) return connection;
            server = new IPEndPoint(address, port);
            var s = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            s.Bind(new IPEndPoint(address.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0));
            socket = s;
            connection = new ClientConnection(this, clock, Settings, key, this) { Flusher = flusher };
            new Thread(ReceiveLoop) { IsBackground = true, Name = "rudp-receive" }.Start(s);
        }
        connection.Start();
        return connection;
    }

    private static IPAddress? Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var ip)) return ip;
        try
        {
            var all = Dns.GetHostAddresses(host);
            return Array.Find(all, a => a.AddressFamily == AddressFamily.InterNetwork) ?? (all.Length > 0 ? all[0] : null);
        }
        catch (SocketException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Delivers every queued event on the calling thread, in the order they were queued.</summary>
    public void PollEvents()
    {
        while (true)
        {
            NetEvent next;
            lock (events)
            {
                if (events.Count == 0) return;
                next = events.Dequeue();
            }
            switch (next.Kind)
            {
                case NetEventKind.Received: listener.OnNetworkReceive(next.Connection!, next.Reader!, next.Method, next.Decoded); break;
                case NetEventKind.Connected: listener.OnPeerConnected(next.Connection!); break;
                case NetEventKind.Disconnected: listener.OnPeerDisconnected(next.Connection, next.Info!); break;
                default: listener.OnNetworkError(server, next.Error); break;
            }
        }
    }

    /// <summary>Sends one disconnect (if still connected), stops both threads and drops queued events; no disconnect event follows.</summary>
    public void Stop()
    {
        if (!running) return;
        connection?.Shutdown();
        lock (events)
        {
            running = false;
            events.Clear();
        }
        flusher.Wake();
        socket?.Close();
    }

    SocketError IDatagramSender.Send(byte[] data, int offset, int length)
    {
        var s = socket;
        if (s == null || server == null) return SocketError.NotConnected;
        try
        {
            s.SendTo(data, offset, length, SocketFlags.None, server);
            return SocketError.Success;
        }
        catch (SocketException e)
        {
            return e.SocketErrorCode;
        }
    }

    private void LogicLoop() => flusher.RunLogicLoop(() => running, () => Settings.UpdateTimeMs, () =>
    {
        var c = connection;
        if (c != null && c.State != ConnectionState.Disconnected) c.Tick();
    });

    private void ReceiveLoop(object? state)
    {
        var s = (Socket)state!;
        var buffer = new byte[65536];
        EndPoint from = new IPEndPoint(s.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        var burst = new FlushScheduler.ReceiveBurst(flusher);
        try
        {
            while (running)
            {
                burst.BeforeReceive(s);
                int n;
                try
                {
                    n = s.ReceiveFrom(buffer, ref from);
                }
                catch (SocketException e) when (running && e.SocketErrorCode is SocketError.ConnectionReset or SocketError.MessageSize)
                {
                    continue;
                }
                catch (Exception) when (!running)
                {
                    return;
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Reliable UDP receive stopped");
                    return;
                }
                burst.Received();
                try
                {
                    var c = connection;
                    if (c != null && from.Equals(server)) c.HandleDatagram(buffer, 0, n);
                    else AnswerUnconnected(s, buffer, n, from);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Reliable UDP datagram dropped");
                }
            }
        }
        finally
        {
            burst.End();
        }
    }

    private static void AnswerUnconnected(Socket s, byte[] buffer, int n, EndPoint from)
    {
        var answer = WireFormat.AnswerToUnconnected(buffer.AsSpan(0, n));
        if (answer == null) return;
        try
        {
            s.SendTo(answer, from);
        }
        catch (SocketException)
        {
        }
    }

    private enum NetEventKind { Received, Connected, Disconnected, Error }

    private readonly record struct NetEvent(NetEventKind Kind, ClientConnection? Connection)
    {
        public PacketReader? Reader { get; init; }
        public DeliveryMethod Method { get; init; }
        public object? Decoded { get; init; }
        public DisconnectInfo? Info { get; init; }
        public SocketError Error { get; init; }
    }

    private void Enqueue(in NetEvent e)
    {
        // After Stop nothing more is queued: a tick in flight must not leak an event to the next poll.
        lock (events) if (running) events.Enqueue(e);
    }

    void IClientConnectionListener.OnConnected(ClientConnection c) => Enqueue(new NetEvent(NetEventKind.Connected, c));

    void IClientConnectionListener.OnDisconnected(ClientConnection c, DisconnectInfo info) => Enqueue(new NetEvent(NetEventKind.Disconnected, c) { Info = info });

    void IClientConnectionListener.OnNetworkError(ClientConnection c, SocketError error) => Enqueue(new NetEvent(NetEventKind.Error, c) { Error = error });

    void IClientConnectionListener.OnMessage(ClientConnection c, byte[] payload, DeliveryMethod method)
    {
        object? decoded = null;
        var hook = PayloadDecoder;
        if (hook != null)
        {
            try
            {
                decoded = hook(payload, 0, payload.Length);
            }
            catch (Exception)
            {
                decoded = null;
            }
        }
        var reader = new PacketReader(payload, 0, payload.Length);
        Enqueue(new NetEvent(NetEventKind.Received, c) { Reader = reader, Method = method, Decoded = decoded });
    }
}
