using System.Net.Sockets;

namespace Network.Reliable;

/// <summary>
/// What both ends of a connection do alike: channels, fragmenting and joining, merging small packets into
/// one datagram per tick, keep-alive pings and round-trip time, and MTU discovery. The client connection
/// and the stand-in server's sessions put their handshake on top. Everything runs under <see cref="Sync"/>;
/// delivered messages are handed out after the lock is left, in arrival order. Besides its logic ticks a peer
/// with a <see cref="Flusher"/> sends early: a queued message, acks owed or room opened in the window ask for a
/// flush, which sends what is new (no resends, pings or probes: those stay on the ticks).
/// </summary>
public abstract class PeerCore
{
    protected readonly object Sync = new();
    protected readonly INetClock Clock;
    protected readonly ReliableSettings Settings;
    private readonly IDatagramSender sender;

    private readonly ReliableChannel?[] reliable = new ReliableChannel?[4];
    private readonly SequencedChannel?[] sequenced = new SequencedChannel?[4];
    private readonly Queue<byte[]> unreliableQueue = new();
    private readonly FragmentAssembler assembler;
    private readonly List<(byte[] Data, DeliveryMethod Method)> deliveries = new();
    private readonly byte[] merge = new byte[WireFormat.MaxPacketSize];
    private int mergeLength = 1;
    private int mergeCount;
    private int fragmentId;
    private bool flushAsked;

    private int mtuIndex;
    private bool mtuFinished;
    private long mtuTimer;
    private int mtuAttempts;

    private int pingSequence = 1;
    private bool pingPending;
    private long pingSentAt;
    private long pingTimer;
    private int pingIntervals;
    private int lastAnsweredPing;
    private double rttSum;
    private int rttCount;

    protected PeerCore(IDatagramSender sender, INetClock clock, ReliableSettings settings)
    {
        this.sender = sender;
        Clock = clock;
        Settings = settings;
        assembler = new FragmentAssembler(settings);
        LastReceiveMs = clock.Milliseconds;
    }

    public int Mtu { get; private set; } = WireFormat.InitialMtu;

    /// <summary>Runs the early flushes; without one the peer sends only on its logic ticks.</summary>
    public FlushScheduler? Flusher { get; init; }

    /// <summary>On the scheduler's list; guarded by the scheduler's lock.</summary>
    internal bool FlushQueued { get; set; }

    public bool MtuDiscoveryFinished
    {
        get { lock (Sync) return mtuFinished; }
    }

    public int ConnectionNumber { get; protected set; }

    /// <summary>Average round-trip time in milliseconds, 0 before the first measurement.</summary>
    public double AverageRtt => rttCount == 0 ? 0 : rttSum / rttCount;

    public double ResendDelay => rttCount == 0 ? 27 : 25 + 2.1 * AverageRtt;

    protected long LastReceiveMs { get; set; }

    /// <summary>Messages waiting to be sent or acknowledged, for tests that wait for a quiet line.</summary>
    public int PendingReliable
    {
        get
        {
            lock (Sync)
            {
                var n = 0;
                foreach (var c in reliable) if (c != null) n += c.QueuedCount + c.OutstandingCount;
                return n;
            }
        }
    }

    protected abstract bool CanSend { get; }

    /// <summary>A whole message arrived (called on the receiving thread, outside the lock).</summary>
    protected abstract void OnMessage(byte[] payload, DeliveryMethod method);

    /// <summary>Sends one message; false when it is refused (not connected, or too large for its method).</summary>
    public bool Send(byte[] data, int start, int length, DeliveryMethod method)
    {
        lock (Sync)
        {
            if (!CanSend) return false;
            if (method == DeliveryMethod.Unreliable)
            {
                if (1 + length > Mtu) return false;
                var p = new byte[1 + length];
                p[0] = WireFormat.Header(PacketKind.Unreliable, ConnectionNumber);
                Buffer.BlockCopy(data, start, p, 1, length);
                unreliableQueue.Enqueue(p);
                WantFlush();
                return true;
            }

            if (WireFormat.ChannelledHeaderSize + length <= Mtu)
            {
                var p = new byte[WireFormat.ChannelledHeaderSize + length];
                p[0] = WireFormat.Header(PacketKind.Channelled, ConnectionNumber);
                Buffer.BlockCopy(data, start, p, WireFormat.ChannelledHeaderSize, length);
                Enqueue(method, p);
                return true;
            }

            if (method is not (DeliveryMethod.ReliableOrdered or DeliveryMethod.ReliableUnordered)) return false;
            var partSize = Mtu - WireFormat.FragmentedHeaderSize;
            var parts = (length + partSize - 1) / partSize;
            if (parts >= 65536) return false;
            for (var i = 0; i < parts; i++)
            {
                var size = Math.Min(partSize, length - i * partSize);
                var p = new byte[WireFormat.FragmentedHeaderSize + size];
                p[0] = WireFormat.Header(PacketKind.Channelled, ConnectionNumber, fragmented: true);
                WireFormat.WriteUInt16(p, 4, fragmentId);
                WireFormat.WriteUInt16(p, 6, i);
                WireFormat.WriteUInt16(p, 8, parts);
                Buffer.BlockCopy(data, start + i * partSize, p, WireFormat.FragmentedHeaderSize, size);
                Enqueue(method, p);
            }
            fragmentId = (fragmentId + 1) & 0xFFFF;
            return true;
        }
    }

    private void Enqueue(DeliveryMethod method, byte[] packet)
    {
        var id = (int)method;
        if (method is DeliveryMethod.ReliableOrdered or DeliveryMethod.ReliableUnordered)
            (reliable[id] ??= new ReliableChannel(this, method)).Enqueue(packet);
        else
            (sequenced[id] ??= new SequencedChannel(this, method)).Enqueue(packet);
        WantFlush();
    }

    /// <summary>Asks for an early flush, once until it has run. Call under the lock.</summary>
    internal void WantFlush()
    {
        if (flushAsked || Flusher == null) return;
        flushAsked = true;
        Flusher.Want(this);
    }

    /// <summary>
    /// The early tick: sends what is queued as far as the windows allow, the acks owed and the merged datagram,
    /// at once. Resends, the reliable-sequenced repeat, pings, probes and time-outs wait for the logic tick.
    /// </summary>
    public void Flush()
    {
        lock (Sync)
        {
            flushAsked = false;
            if (!CanSend) return;
            SendNew(Clock.Milliseconds, fromTick: false);
        }
    }

    /// <summary>Pings, MTU checks, channel sends and resends, then the merged datagram. Call under the lock.</summary>
    protected void TickConnected(long now, long elapsed)
    {
        flushAsked = false;
        TickPing(now, elapsed);
        TickMtu(elapsed);
        SendNew(now, fromTick: true);
    }

    private void SendNew(long now, bool fromTick)
    {
        while (unreliableQueue.Count > 0) SendChannelled(unreliableQueue.Dequeue());
        foreach (var c in reliable) c?.Tick(now, resend: fromTick);
        foreach (var c in sequenced) c?.Tick(repeat: fromTick);
        FlushMerge();
    }

    private void TickPing(long now, long elapsed)
    {
        pingTimer += elapsed;
        if (pingTimer < Settings.PingIntervalMs) return;
        pingTimer = 0;
        pingSequence = (pingSequence + 1) % WireFormat.SequenceSpace;
        if (pingPending) AddRtt(now - pingSentAt);
        pingPending = true;
        pingSentAt = now;
        SendDirect(WireFormat.Ping(pingSequence, ConnectionNumber));
        if (++pingIntervals % 3 == 0 && rttCount > 0)
        {
            rttSum = AverageRtt;
            rttCount = 1;
        }
    }

    private void AddRtt(long ms)
    {
        rttSum += ms;
        rttCount++;
    }

    private void TickMtu(long elapsed)
    {
        if (mtuFinished) return;
        mtuTimer += elapsed;
        if (mtuTimer < Settings.MtuCheckIntervalMs) return;
        mtuTimer = 0;
        if (++mtuAttempts >= Settings.MtuCheckAttempts || mtuIndex + 1 >= WireFormat.MtuSteps.Length)
        {
            mtuFinished = true;
            return;
        }
        if (SendDirect(WireFormat.MtuCheck(WireFormat.MtuSteps[mtuIndex + 1], ConnectionNumber)) == SocketError.MessageSize)
            mtuFinished = true;
    }

    /// <summary>Hands a packet to the merge container, or straight to the wire when it is too big to merge.</summary>
    internal void SendChannelled(byte[] packet)
    {
        var len = packet.Length;
        if (len + WireFormat.MergeOverhead >= Mtu)
        {
            SendDirect(packet);
            return;
        }
        if (mergeLength + 2 + len > Mtu) FlushMerge();
        WireFormat.WriteUInt16(merge, mergeLength, len);
        Buffer.BlockCopy(packet, 0, merge, mergeLength + 2, len);
        mergeLength += 2 + len;
        mergeCount++;
    }

    private void FlushMerge()
    {
        if (mergeCount == 0) return;
        if (mergeCount == 1)
        {
            SendDirect(merge, 3, mergeLength - 3);
        }
        else
        {
            merge[0] = WireFormat.Header(PacketKind.Merged);
            SendDirect(merge, 0, mergeLength);
        }
        mergeLength = 1;
        mergeCount = 0;
    }

    protected SocketError SendDirect(byte[] packet) => SendDirect(packet, 0, packet.Length);

    protected SocketError SendDirect(byte[] packet, int offset, int length)
    {
        SocketError error;
        try
        {
            error = sender.Send(packet, offset, length);
        }
        catch (ObjectDisposedException)
        {
            error = SocketError.Shutdown;
        }
        if (error != SocketError.Success) OnSendError(error);
        return error;
    }

    /// <summary>Socket trouble while sending; the client ends its connection on some of these.</summary>
    protected virtual void OnSendError(SocketError error) { }

    /// <summary>
    /// Handles one packet of the connection's traffic (checked for size already): the kinds shared by both
    /// ends. Returns false for a kind the caller must handle itself. Call under the lock.
    /// </summary>
    protected bool HandleSharedKind(byte[] data, int offset, int length)
    {
        var header = data[offset];
        var kind = WireFormat.KindOf(header);
        if (kind != PacketKind.ShutdownOk && WireFormat.ConnectionNumberOf(header) != ConnectionNumber) return true;
        LastReceiveMs = Clock.Milliseconds;
        var span = data.AsSpan(offset, length);
        switch (kind)
        {
            case PacketKind.Unreliable:
                if (!WireFormat.IsFragmented(header))
                    deliveries.Add((span[1..].ToArray(), DeliveryMethod.Unreliable));
                return true;
            case PacketKind.Channelled:
            {
                var channelId = span[3];
                if (channelId > 3) return true;
                if (channelId is 0 or 2)
                    (reliable[channelId] ??= new ReliableChannel(this, (DeliveryMethod)channelId)).HandlePacket(data, offset, length);
                else
                    (sequenced[channelId] ??= new SequencedChannel(this, (DeliveryMethod)channelId)).HandlePacket(data, offset, length);
                return true;
            }
            case PacketKind.Ack:
            {
                var channelId = span[3];
                if (channelId is 0 or 2) reliable[channelId]?.HandleAck(data, offset, length);
                else if (channelId is 1 or 3) sequenced[channelId]?.HandleAck(data, offset, length);
                return true;
            }
            case PacketKind.Ping:
            {
                int s = WireFormat.ReadUInt16(span, 1);
                if (WireFormat.Rel(s, lastAnsweredPing) > 0 && s < WireFormat.SequenceSpace)
                {
                    lastAnsweredPing = s;
                    SendDirect(WireFormat.Pong(s, Clock.UtcTicks, ConnectionNumber));
                }
                return true;
            }
            case PacketKind.Pong:
                if (pingPending && WireFormat.ReadUInt16(span, 1) == pingSequence)
                {
                    pingPending = false;
                    AddRtt(Clock.Milliseconds - pingSentAt);
                }
                return true;
            case PacketKind.MtuCheck:
                if (WireFormat.IsValidMtuPacket(span))
                {
                    var echo = span.ToArray();
                    echo[0] = WireFormat.Header(PacketKind.MtuOk, ConnectionNumber);
                    mtuAttempts = 0;
                    SendDirect(echo);
                }
                return true;
            case PacketKind.MtuOk:
                if (!mtuFinished && WireFormat.IsValidMtuPacket(span) && mtuIndex + 1 < WireFormat.MtuSteps.Length
                    && span.Length == WireFormat.MtuSteps[mtuIndex + 1])
                {
                    mtuIndex++;
                    Mtu = span.Length;
                    if (Mtu == WireFormat.MaxPacketSize) mtuFinished = true;
                }
                return true;
            case PacketKind.ShutdownOk:
                return false;
            default:
                return false;
        }
    }

    /// <summary>Unpacks a merged container; a malformed or nested entry ends the unpacking.</summary>
    protected void ForEachMerged(byte[] data, int offset, int length, Action<byte[], int, int> handle)
    {
        var at = offset + 1;
        var end = offset + length;
        while (at + 2 <= end)
        {
            int size = WireFormat.ReadUInt16(data.AsSpan(at), 0);
            at += 2;
            if (size == 0 || at + size > end) return;
            var inner = data.AsSpan(at, size);
            if (!WireFormat.IsWellFormed(inner) || WireFormat.KindOf(inner[0]) == PacketKind.Merged) return;
            handle(data, at, size);
            at += size;
        }
    }

    /// <summary>Called by a channel for each packet it lets through: a whole message or one part of one.</summary>
    internal void DeliverChannelled(byte[] data, int offset, int length, DeliveryMethod method)
    {
        if (!WireFormat.IsFragmented(data[offset]))
        {
            deliveries.Add((data.AsSpan(offset + WireFormat.ChannelledHeaderSize, length - WireFormat.ChannelledHeaderSize).ToArray(), method));
            return;
        }
        var span = data.AsSpan(offset, length);
        var whole = assembler.Add(WireFormat.ReadUInt16(span, 4), WireFormat.ReadUInt16(span, 6), WireFormat.ReadUInt16(span, 8),
            method, span[WireFormat.FragmentedHeaderSize..]);
        if (whole != null) deliveries.Add((whole, method));
    }

    /// <summary>Hands out what the last datagram delivered; call after leaving the lock, on the receiving thread.</summary>
    protected void FlushDeliveries()
    {
        (byte[] Data, DeliveryMethod Method)[] ready;
        lock (Sync)
        {
            if (deliveries.Count == 0) return;
            ready = deliveries.ToArray();
            deliveries.Clear();
        }
        foreach (var (data, method) in ready) OnMessage(data, method);
    }
}
