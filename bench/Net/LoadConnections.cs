using System.Net;
using System.Net.Sockets;
using Kelpie;
using Network;
using Network.Reliable;
using Zarn.LocalServer;

namespace Zarn.Bench.Net;

/// <summary>
/// Many of the project's client connections (each its own socket, so the server sees each as a player) served
/// by two threads of one process: one reads every socket, one ticks every connection and runs the early flushes.
/// The game client gives each connection two threads of its own; a thousand of those on the server's cores
/// would measure the load generator more than the server.
/// </summary>
internal sealed class LoadConnections : IDisposable
{
    private readonly FlushScheduler flusher = new();
    private readonly List<LoadConnection> all = new();
    private readonly Dictionary<Socket, LoadConnection> bySocket = new();
    private readonly ReliableSettings settings = new() { UpdateTimeMs = 15, PingIntervalMs = 2000 };
    private readonly byte[]? xorKey;
    private volatile bool running = true;
    private readonly Thread reader;
    private readonly Thread logic;

    public LoadConnections(string packetKey)
    {
        xorKey = string.IsNullOrEmpty(packetKey) ? null : Convert.FromBase64String(packetKey);
        reader = new Thread(ReadLoop) { IsBackground = true, Name = "load-read" };
        logic = new Thread(() => flusher.RunLogicLoop(() => running, () => settings.UpdateTimeMs, Tick)) { IsBackground = true, Name = "load-logic" };
    }

    /// <summary>Opens a connection and sends its connect request; call all of them before <see cref="Start"/>.</summary>
    public LoadConnection Open(IPEndPoint server, string connectionKey, Action<int, JSONNode, double> onPackage)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var c = new LoadConnection(this, socket, server, onPackage);
        c.Connection = new ClientConnection(c, Network.Reliable.SystemNetClock.Shared, settings, connectionKey, c) { Flusher = flusher };
        all.Add(c);
        bySocket[socket] = c;
        return c;
    }

    public void Start()
    {
        reader.Start();
        logic.Start();
        foreach (var c in all) c.Connection.Start();
    }

    public void Dispose()
    {
        foreach (var c in all) c.Connection.Shutdown();
        running = false;
        flusher.Wake();
        reader.Join();
        logic.Join();
        foreach (var c in all) c.Socket.Close();
    }

    internal byte[] Pack(int id, string route, JSONNode? body) => LocalGameServer.Pack(id, route, body, xorKey);

    internal JSONNode? Unpack(byte[] payload) => PackageCodec.Decode(payload, 0, payload.Length, xorKey);

    private void Tick()
    {
        foreach (var c in all)
            if (c.Connection.State != ConnectionState.Disconnected) c.Connection.Tick();
    }

    private void ReadLoop()
    {
        var buffer = new byte[65536];
        var sockets = all.Select(c => c.Socket).ToList();
        var ready = new List<Socket>(sockets.Count);
        var burst = new FlushScheduler.ReceiveBurst(flusher);
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (running)
        {
            ready.Clear();
            ready.AddRange(sockets);
            try
            {
                Socket.Select(ready, null, null, 10_000);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            // What all the sockets had waiting is one burst: the acks and replies owed go out after it.
            foreach (var s in ready)
            {
                var c = bySocket[s];
                try
                {
                    while (s.Available > 0)
                    {
                        var n = s.ReceiveFrom(buffer, ref from);
                        burst.Received();
                        if (from.Equals(c.Server)) c.Connection.HandleDatagram(buffer, 0, n);
                    }
                }
                catch (SocketException)
                {
                }
            }
            burst.End();
        }
    }
}

/// <summary>One client of <see cref="LoadConnections"/>: whole packages reach the handler on the reading thread with their arrival time.</summary>
internal sealed class LoadConnection(LoadConnections hub, Socket socket, IPEndPoint server, Action<int, JSONNode, double> onPackage)
    : IClientConnectionListener, IDatagramSender
{
    private int nextId;

    public Socket Socket { get; } = socket;
    public IPEndPoint Server { get; } = server;
    public ClientConnection Connection { get; set; } = null!;

    public bool Connected => Connection.State == ConnectionState.Connected;

    /// <summary>Sends a request and gives its id (1 to 65534).</summary>
    public int Request(string route, JSONNode? body)
    {
        var id = nextId % 65534 + 1;
        nextId = id;
        var block = hub.Pack(id, route, body);
        Connection.Send(block, 0, block.Length, DeliveryMethod.ReliableOrdered);
        return id;
    }

    public SocketError Send(byte[] data, int offset, int length)
    {
        try
        {
            Socket.SendTo(data, offset, length, SocketFlags.None, Server);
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

    public void OnConnected(ClientConnection connection) { }

    public void OnDisconnected(ClientConnection connection, DisconnectInfo info) { }

    public void OnNetworkError(ClientConnection connection, SocketError error) { }

    public void OnMessage(ClientConnection connection, byte[] payload, DeliveryMethod method)
    {
        var now = StandInLoad.NowMs();
        if (hub.Unpack(payload) is JSONArray { Count: >= 2 } package) onPackage(package[0].AsInt, package[1], now);
    }
}
