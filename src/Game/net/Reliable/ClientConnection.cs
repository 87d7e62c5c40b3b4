/*
 * Drives one client connection through its states: Start sends the first connect request, a
 * matching accept makes it Connected, and End or a finished shutdown makes it Disconnected. Tick
 * advances the timers and HandleDatagram feeds in received packets; both take the Sync lock, as do
 * Start and Shutdown, so state and timers change under it. HandleFromServer deals with handshake
 * and closing packets and leaves channel traffic, pings and MTU packets to PeerCore. Payloads
 * gathered on the way reach the listener only after HandleDatagram has left the lock.
 */
using System.Net.Sockets;

namespace Network.Reliable;

/// <summary>
/// The client's one connection to the server: the handshake with the connection key, connect retries,
/// the silence time-out and the disconnect and peer-not-found exchanges, over the shared channel logic.
/// Time comes from the clock, so tests drive it with <see cref="Tick"/> and <see cref="HandleDatagram"/>.
/// </summary>
public sealed class ClientConnection : PeerCore
{
    private readonly IClientConnectionListener listener;
    private readonly byte[] connectRequest;
    private long lastTick;
    private long connectTimer;
    private int connectAttempts;
    private long shutdownTimer;

    public ClientConnection(IDatagramSender sender, INetClock clock, ReliableSettings settings, string key, IClientConnectionListener listener)
        : base(sender, clock, settings)
    {
        this.listener = listener;
        // The id is taken from the clock once and built into the request, so every retry carries
        // the same id and an accept that echoes another one is ignored.
        ConnectionId = clock.UtcTicks;
        connectRequest = WireFormat.ConnectRequest(ConnectionId, key);
        lastTick = clock.Milliseconds;
    }

    public long ConnectionId { get; }

    // Read without the lock by the main thread (Connected) while the transport's threads change it.
    private volatile ConnectionState state = ConnectionState.Disconnected;

    public ConnectionState State
    {
        get => state;
        private set => state = value;
    }

    /// <summary>
    /// Send and Flush in PeerCore check this, so a message offered before the accept or after
    /// shutdown began is refused, not queued.
    /// </summary>
    protected override bool CanSend => State == ConnectionState.Connected;

    /// <summary>Enters the outgoing state and sends the first connect request.</summary>
    public void Start()
    {
        lock (Sync)
        {
            // The state must be Outgoing before the send, because a failing send can call End,
            // which does nothing while Disconnected.
            State = ConnectionState.Outgoing;
            lastTick = Clock.Milliseconds;
            SendDirect(connectRequest);
        }
    }

    /// <summary>One logic tick: connect retries, time-out, pings, MTU checks, channel sends and merging.</summary>
    public void Tick()
    {
        lock (Sync)
        {
            var now = Clock.Milliseconds;
            var elapsed = now - lastTick;
            lastTick = now;
            switch (State)
            {
                case ConnectionState.Outgoing:
                    connectTimer += elapsed;
                    if (connectTimer <= Settings.ConnectRetryIntervalMs) break;
                    connectTimer = 0;
                    // The request from Start is not counted: with ConnectRetries at 3, three more
                    // go out and the fourth expiry ends the attempt, after four requests in all.
                    if (++connectAttempts > Settings.ConnectRetries) End(DisconnectReason.ConnectionFailed);
                    else SendDirect(connectRequest);
                    break;
                case ConnectionState.Connected:
                    if (now - LastReceiveMs > Settings.DisconnectTimeoutMs) End(DisconnectReason.Timeout);
                    else TickConnected(now, elapsed);
                    break;
                case ConnectionState.ShutdownRequested:
                    // Never reached while the manager stops its logic thread at shutdown; kept for a lingering close.
                    if (now - LastReceiveMs > Settings.DisconnectTimeoutMs)
                    {
                        State = ConnectionState.Disconnected;
                        break;
                    }
                    // The disconnect is repeated each time 300 ms have added up, until ShutdownOk
                    // arrives or the server has been silent for the time-out.
                    shutdownTimer += elapsed;
                    if (shutdownTimer >= 300)
                    {
                        shutdownTimer = 0;
                        SendDirect(WireFormat.Disconnect(ConnectionId, default, ConnectionNumber));
                    }
                    break;
            }
        }
    }

    /// <summary>One datagram from the server, on the receiving thread. Malformed input is dropped.</summary>
    public void HandleDatagram(byte[] data, int offset, int length)
    {
        if (length > WireFormat.MaxPacketSize || !WireFormat.IsWellFormed(data.AsSpan(offset, length))) return;
        lock (Sync) HandleFromServer(data, offset, length);
        // Must stay outside the lock: OnMessage runs listener code, and holding Sync there would
        // block ticks and sends meanwhile.
        FlushDeliveries();
    }

    /// <summary>Local shutdown: one disconnect packet, unless the connection has already ended.</summary>
    public void Shutdown()
    {
        lock (Sync)
        {
            if (State is not (ConnectionState.Outgoing or ConnectionState.Connected)) return;
            SendDirect(WireFormat.Disconnect(ConnectionId, default, ConnectionNumber));
            State = ConnectionState.ShutdownRequested;
        }
    }

    private void HandleFromServer(byte[] data, int offset, int length)
    {
        var span = data.AsSpan(offset, length);
        switch (WireFormat.KindOf(span[0]))
        {
            case PacketKind.ConnectAccept:
                // A repeated accept finds the state already Connected and is dropped, so it
                // neither changes the connection number nor raises OnConnected again.
                if (State == ConnectionState.Outgoing && WireFormat.ReadInt64(span, 1) == ConnectionId && span[9] <= WireFormat.MaxConnectionNumber)
                {
                    ConnectionNumber = span[9];
                    State = ConnectionState.Connected;
                    LastReceiveMs = Clock.Milliseconds;
                    listener.OnConnected(this);
                }
                return;
            case PacketKind.Disconnect:
                // The reply goes out before the id is checked, so a server repeating its
                // disconnect is answered even after this side has ended.
                SendDirect(WireFormat.Single(PacketKind.ShutdownOk));
                if (WireFormat.ReadInt64(span, 1) == ConnectionId && WireFormat.ConnectionNumberOf(span[0]) == ConnectionNumber
                    && State is ConnectionState.Outgoing or ConnectionState.Connected)
                {
                    var reason = State == ConnectionState.Connected ? DisconnectReason.RemoteConnectionClose : DisconnectReason.ConnectionRejected;
                    End(reason, SocketError.Success, new PacketReader(span[9..].ToArray(), 0, length - 9));
                }
                return;
            case PacketKind.PeerNotFound:
                if (State != ConnectionState.Connected) return;
                // A bare one-byte notice does not end the connection: the client answers with its
                // id, and only a ten-byte form with flag 1 and that same id closes it.
                if (length == 1) SendDirect(WireFormat.PeerNotFoundLong(false, ConnectionId));
                else if (length == 10 && span[1] == 1 && WireFormat.ReadInt64(span, 2) == ConnectionId) End(DisconnectReason.RemoteConnectionClose);
                return;
            case PacketKind.InvalidProtocol:
                if (State == ConnectionState.Outgoing) End(DisconnectReason.InvalidProtocol);
                return;
            case PacketKind.Merged:
                if (State == ConnectionState.Disconnected || WireFormat.ConnectionNumberOf(span[0]) != ConnectionNumber) return;
                LastReceiveMs = Clock.Milliseconds;
                // Each entry comes back through this method; ForEachMerged stops at a nested
                // container, so the recursion is one level deep.
                ForEachMerged(data, offset, length, HandleFromServer);
                return;
            case PacketKind.ConnectRequest:
            case PacketKind.UnconnectedMessage:
            case PacketKind.NatIntroductionRequest:
            case PacketKind.NatIntroduction:
            case PacketKind.NatPunchMessage:
            case PacketKind.Broadcast:
                return;
            default:
                if (State == ConnectionState.Disconnected) return;
                // HandleSharedKind returns false for ShutdownOk without comparing its connection
                // number; the state check makes it count only after Shutdown.
                if (!HandleSharedKind(data, offset, length) && WireFormat.KindOf(span[0]) == PacketKind.ShutdownOk
                    && State == ConnectionState.ShutdownRequested)
                    State = ConnectionState.Disconnected;
                return;
        }
    }

    protected override void OnSendError(SocketError error)
    {
        if (error == SocketError.ConnectionReset)
        {
            End(DisconnectReason.RemoteConnectionClose, error);
        }
        else if (error == SocketError.HostUnreachable)
        {
            listener.OnNetworkError(this, error);
            End(DisconnectReason.HostUnreachable, error);
        }
    }

    protected override void OnMessage(byte[] payload, DeliveryMethod method) => listener.OnMessage(this, payload, method);

    private void End(DisconnectReason reason, SocketError error = SocketError.Success, PacketReader? additional = null)
    {
        if (State == ConnectionState.Disconnected) return;
        var wasShuttingDown = State == ConnectionState.ShutdownRequested;
        // The state changes before the listener is called, so a nested End, say from a send that
        // fails inside the callback, returns at once and the end is reported once.
        State = ConnectionState.Disconnected;
        // An end that follows a local Shutdown is not reported.
        if (!wasShuttingDown) listener.OnDisconnected(this, new DisconnectInfo(reason, error, additional ?? PacketReader.Empty));
    }
}
