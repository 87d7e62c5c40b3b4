using System.Net;
using System.Net.Sockets;
using System.Text;
using Network.Reliable;

namespace Zarn.LocalServer;

/// <summary>The server's end of one client's connection: the shared channel logic plus the accept and close exchanges.</summary>
public sealed class ServerSession : PeerCore
{
    private readonly ReliableUdpServer server;
    private readonly byte[] accept;
    private long lastTick;
    private volatile bool open = true;

    internal ServerSession(ReliableUdpServer server, int id, IPEndPoint endPoint, long connectionId, IDatagramSender sender, INetClock clock,
        ReliableSettings settings)
        : base(sender, clock, settings)
    {
        this.server = server;
        Id = id;
        EndPoint = endPoint;
        ConnectionId = connectionId;
        accept = WireFormat.ConnectAccept(connectionId, 0);
        lastTick = clock.Milliseconds;
    }

    /// <summary>Counts sessions from 1 for the life of the server, so a test can tell reconnections apart.</summary>
    public int Id { get; }

    public IPEndPoint EndPoint { get; }

    public long ConnectionId { get; }

    public bool IsOpen => open;

    /// <summary>Free for handlers: per-connection state such as the logged-in user.</summary>
    public Dictionary<string, object> Items { get; } = new();

    protected override bool CanSend => open;

    /// <summary>Handlers still finishing work off the receiving thread; touched on that thread only.</summary>
    internal int Unfinished { get; set; }

    /// <summary>The connection's packages that arrived while a handler was unfinished, in arrival order.</summary>
    internal Queue<byte[]> Held { get; } = new();

    internal void SendAccept()
    {
        lock (Sync) SendDirect(accept);
    }

    internal void HandleDatagram(byte[] data, int offset, int length)
    {
        lock (Sync) Handle(data, offset, length);
        FlushDeliveries();
    }

    private void Handle(byte[] data, int offset, int length)
    {
        if (!open) return;
        var span = data.AsSpan(offset, length);
        switch (WireFormat.KindOf(span[0]))
        {
            case PacketKind.ConnectRequest:
                // The client repeats its request until an accept gets through.
                if (WireFormat.ReadInt64(span, 5) == ConnectionId) SendDirect(accept);
                return;
            case PacketKind.Disconnect:
                SendDirect(WireFormat.Single(PacketKind.ShutdownOk));
                if (WireFormat.ReadInt64(span, 1) == ConnectionId) Close("client disconnected");
                return;
            case PacketKind.Merged:
                LastReceiveMs = Clock.Milliseconds;
                ForEachMerged(data, offset, length, Handle);
                return;
            case PacketKind.ConnectAccept:
            case PacketKind.PeerNotFound:
            case PacketKind.InvalidProtocol:
                return;
            default:
                HandleSharedKind(data, offset, length);
                return;
        }
    }

    internal void Tick()
    {
        lock (Sync)
        {
            if (!open) return;
            var now = Clock.Milliseconds;
            var elapsed = now - lastTick;
            lastTick = now;
            if (now - LastReceiveMs > Settings.DisconnectTimeoutMs)
            {
                Close("time-out");
                return;
            }
            TickConnected(now, elapsed);
        }
    }

    /// <summary>Ends the connection with a disconnect carrying the text; the client reports it as a remote close.</summary>
    public void Disconnect(string reasonText)
    {
        lock (Sync)
        {
            if (!open) return;
            // Flush what is queued first, so a reply sent just before the close still goes out.
            TickConnected(Clock.Milliseconds, 0);
            SendDirect(WireFormat.Disconnect(ConnectionId, Encoding.UTF8.GetBytes(reasonText)));
            Close("dropped: " + reasonText);
        }
    }

    private void Close(string why)
    {
        if (!open) return;
        open = false;
        server.OnSessionClosed(this, why);
    }

    protected override void OnMessage(byte[] payload, DeliveryMethod method) => server.OnSessionMessage(this, payload, method);

    protected override void OnSendError(SocketError error) { }

    public override string ToString() => $"session {Id} {EndPoint}";
}
