/*
 * Runs a ClientConnection in memory by standing in for both its socket and its listener. Feed
 * passes a datagram straight to HandleDatagram, and Run moves the clock and calls Tick; whatever
 * the connection sends or reports comes back through the explicit interface methods into the
 * public lists, on the calling thread. The static builders make server packets for Feed, and
 * SentPackets undoes the merging of outgoing ones. Lists grow until a test clears them.
 */
using System.Net.Sockets;
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

/// <summary>A client connection wired to a stepped clock and a capturing sender, with no socket or thread.</summary>
public sealed class ConnectionRig : IDatagramSender, IClientConnectionListener
{
    public readonly SteppedClock Clock = new();
    public readonly List<byte[]> Sent = new();
    public readonly List<(byte[] Payload, DeliveryMethod Method)> Received = new();
    public readonly List<DisconnectInfo> Disconnects = new();
    public int ConnectedCount;
    /// <summary>
    /// Applies to the next send only and then falls back to Success, so set it right before the
    /// step whose datagram should fail.
    /// </summary>
    public SocketError NextSendError = SocketError.Success;

    public ConnectionRig(string key = "ZRN", ReliableSettings? settings = null, FlushScheduler? flusher = null)
    {
        Connection = new ClientConnection(this, Clock, settings ?? new ReliableSettings(), key, this) { Flusher = flusher };
    }

    public ClientConnection Connection { get; }

    public long Id => Connection.ConnectionId;

    /// <summary>Starts and accepts, then forgets the handshake datagrams.</summary>
    public static ConnectionRig Connected(ReliableSettings? settings = null, FlushScheduler? flusher = null)
    {
        var rig = new ConnectionRig(settings: settings, flusher: flusher);
        rig.Connection.Start();
        // The accept has to carry the connection's own id or it is ignored. ConnectedCount stays
        // at 1 afterwards; only Sent is cleared.
        rig.Feed(WireFormat.ConnectAccept(rig.Id, 0));
        rig.Sent.Clear();
        return rig;
    }

    public void Feed(byte[] datagram) => Connection.HandleDatagram(datagram, 0, datagram.Length);

    public void Feed(string hex) => Feed(Convert.FromHexString(hex.Replace(" ", "")));

    /// <summary>Steps the clock one logic tick at a time.</summary>
    public void Run(long ms, int tick = 15)
    {
        // Time is rounded up to whole ticks: Run(1000) makes 67 ticks and moves the clock 1005 ms.
        // The clock advances first, so each Tick sees the new time.
        for (long t = 0; t < ms; t += tick)
        {
            Clock.Advance(tick);
            Connection.Tick();
        }
    }

    /// <summary>
    /// Looks at whole datagrams, so a packet inside a merged container is not found; use
    /// SentPackets for those. The query is lazy and reads Sent when enumerated, so call ToList
    /// before clearing or adding to it.
    /// </summary>
    public IEnumerable<byte[]> SentOfKind(PacketKind kind) => Sent.Where(p => WireFormat.KindOf(p[0]) == kind);

    /// <summary>Every packet sent, with merged containers opened up.</summary>
    public List<byte[]> SentPackets()
    {
        var all = new List<byte[]>();
        foreach (var p in Sent)
        {
            if (WireFormat.KindOf(p[0]) != PacketKind.Merged)
            {
                all.Add(p);
                continue;
            }
            // Skips the container byte, then reads a two-byte length and that many bytes. For 0F
            // 0300 000202 0500 and five more bytes, the position goes 1, 6, 13 and stops at the
            // end. A length that runs past the end makes AsSpan throw and fails the test.
            var at = 1;
            while (at + 2 <= p.Length)
            {
                int n = WireFormat.ReadUInt16(p, at);
                all.Add(p.AsSpan(at + 2, n).ToArray());
                at += 2 + n;
            }
        }
        return all;
    }

    public List<string> ReceivedTexts() => Received.Select(r => System.Text.Encoding.ASCII.GetString(r.Payload)).ToList();

    SocketError IDatagramSender.Send(byte[] data, int offset, int length)
    {
        var e = NextSendError;
        NextSendError = SocketError.Success;
        // Stores a copy, so later writes to the sender's buffer cannot alter what was captured. A
        // datagram that fails is not recorded.
        if (e == SocketError.Success) Sent.Add(data.AsSpan(offset, length).ToArray());
        return e;
    }

    void IClientConnectionListener.OnConnected(ClientConnection connection) => ConnectedCount++;

    void IClientConnectionListener.OnDisconnected(ClientConnection connection, DisconnectInfo info) => Disconnects.Add(info);

    void IClientConnectionListener.OnNetworkError(ClientConnection connection, SocketError error) { }

    void IClientConnectionListener.OnMessage(ClientConnection connection, byte[] payload, DeliveryMethod method) => Received.Add((payload, method));

    /// <summary>A channelled packet as the server would send it.</summary>
    public static byte[] Channelled(int sequence, DeliveryMethod method, string payload) =>
        Channelled(sequence, (int)method, System.Text.Encoding.ASCII.GetBytes(payload));

    public static byte[] Channelled(int sequence, int channelId, byte[] payload, (int Id, int Index, int Count)? fragment = null)
    {
        // Kind, sequence and channel take 4 bytes; a fragment adds id, index and count of two
        // bytes each, which makes 10.
        var header = fragment == null ? 4 : 10;
        var p = new byte[header + payload.Length];
        p[0] = WireFormat.Header(PacketKind.Channelled, 0, fragment != null);
        WireFormat.WriteUInt16(p, 1, sequence);
        p[3] = (byte)channelId;
        if (fragment is { } f)
        {
            WireFormat.WriteUInt16(p, 4, f.Id);
            WireFormat.WriteUInt16(p, 6, f.Index);
            WireFormat.WriteUInt16(p, 8, f.Count);
        }
        payload.CopyTo(p, header);
        return p;
    }

    public static byte[] Merged(params byte[][] packets)
    {
        var m = new List<byte> { WireFormat.Header(PacketKind.Merged) };
        foreach (var p in packets)
        {
            // The length goes low byte first, as SentPackets reads it, and two bytes limit a
            // packet to 65535.
            m.Add((byte)p.Length);
            m.Add((byte)(p.Length >> 8));
            m.AddRange(p);
        }
        return m.ToArray();
    }
}
