/*
 * Carries one channel's packets in both directions; the sending and receiving halves share only
 * the peer. Enqueue stores packets unnumbered, Tick numbers and sends them, and HandleAck empties
 * their slots and moves the send window. HandlePacket filters and delivers what arrives, and
 * leaves the ack for the next Tick to send. Slots and bits are picked by sequence modulo 64, which
 * stays consistent over the wrap because 32768 is a multiple of 64.
 */
namespace Network.Reliable;

/// <summary>
/// Reliable unordered (method 0) or reliable ordered (method 2): a 64-packet send window released by the
/// peer's acknowledgement field, and a receive window that acknowledges, drops duplicates and, when ordered,
/// holds early packets until their turn. Runs under the peer's lock.
/// </summary>
internal sealed class ReliableChannel
{
    private const int Window = WireFormat.WindowSize;
    private readonly PeerCore peer;
    private readonly bool ordered;
    private readonly byte channelId;

    private readonly Queue<byte[]> queue = new();
    /// <summary>
    /// A slot keeps its packet for resending and turns null once that packet is acknowledged.
    /// </summary>
    private readonly Outgoing?[] outgoing = new Outgoing?[Window];
    /// <summary>
    /// Oldest unacknowledged sequence; equals nextSequence when nothing is in flight.
    /// </summary>
    private int localWindowStart;
    private int nextSequence;

    private readonly byte[] ackPacket = new byte[WireFormat.ReliableAckSize];
    /// <summary>
    /// Bit s % 64 marks sequence s as received, for the 64 sequences from remoteWindowStart on.
    /// </summary>
    private ulong receivedBits;
    private int remoteWindowStart;
    private int expected;
    private readonly byte[]?[] held = new byte[]?[Window];
    private readonly int[] heldSequence = new int[Window];
    /// <summary>
    /// Unordered only: sequences delivered ahead of expected, so that expected can later pass over
    /// them.
    /// </summary>
    private readonly int[] earlySequence = new int[Window];
    private bool ackPending;

    public ReliableChannel(PeerCore peer, DeliveryMethod method)
    {
        this.peer = peer;
        ordered = method == DeliveryMethod.ReliableOrdered;
        channelId = (byte)method;
        // Empty slots hold -1 because 0 is a valid sequence number.
        Array.Fill(heldSequence, -1);
        Array.Fill(earlySequence, -1);
    }

    public int QueuedCount => queue.Count;

    public int OutstandingCount
    {
        get
        {
            var n = 0;
            foreach (var o in outgoing) if (o != null) n++;
            return n;
        }
    }

    /// <summary>
    /// The array belongs to the channel from here on: Tick writes bytes 1 to 3 into it and may send
    /// it repeatedly.
    /// </summary>
    public void Enqueue(byte[] packet) => queue.Enqueue(packet);

    /// <summary>Sends what the window lets in and the ack owed; with <paramref name="resend"/> (the logic tick) also what is overdue.</summary>
    public void Tick(long now, bool resend)
    {
        // With the window starting at 10, sequences 10 to 73 may be in flight; 74 waits until 10
        // is acknowledged.
        while (queue.Count > 0 && WireFormat.Rel(nextSequence, localWindowStart) < Window)
        {
            var p = queue.Dequeue();
            WireFormat.WriteUInt16(p, 1, nextSequence);
            p[3] = channelId;
            outgoing[nextSequence % Window] = new Outgoing(p, nextSequence);
            nextSequence = (nextSequence + 1) % WireFormat.SequenceSpace;
        }

        var delay = peer.ResendDelay;
        for (var s = localWindowStart; s != nextSequence; s = (s + 1) % WireFormat.SequenceSpace)
        {
            var o = outgoing[s % Window];
            if (o == null) continue;
            // A new packet goes out on any call; one already sent needs both the logic tick and an
            // elapsed resend delay.
            if (o.Sent && (!resend || now - o.LastSent < delay)) continue;
            o.Sent = true;
            o.LastSent = now;
            peer.SendChannelled(o.Packet);
        }

        if (ackPending)
        {
            ackPending = false;
            ackPacket[0] = WireFormat.Header(PacketKind.Ack, peer.ConnectionNumber);
            WireFormat.WriteUInt16(ackPacket, 1, remoteWindowStart);
            ackPacket[3] = channelId;
            // Written little-endian, so bit k lands in byte 4 + k / 8, where HandleAck looks for
            // it.
            WireFormat.WriteInt64(ackPacket, 4, (long)receivedBits);
            ackPacket[12] = 0;
            // Cloned because ackPacket is overwritten by the next ack.
            peer.SendChannelled((byte[])ackPacket.Clone());
        }
    }

    public void HandleAck(byte[] data, int offset, int length)
    {
        if (length != WireFormat.ReliableAckSize) return;
        int ackStart = WireFormat.ReadUInt16(data.AsSpan(offset), 1);
        var behind = WireFormat.Rel(localWindowStart, ackStart);
        if (behind < 0 || behind >= Window) return;
        var field = data.AsSpan(offset + 4, 8);
        for (var s = localWindowStart; s != nextSequence; s = (s + 1) % WireFormat.SequenceSpace)
        {
            // The field covers 64 sequences from ackStart. With ackStart 10, sequence 74 shares
            // bit 10 with sequence 10, so reading on would take an old packet's bit for a new one.
            if (WireFormat.Rel(s, ackStart) >= Window) break;
            var bit = s % Window;
            if ((field[bit / 8] & (1 << (bit % 8))) == 0) continue;
            var o = outgoing[bit];
            if (o != null && o.Sequence == s) outgoing[bit] = null;
        }
        var before = localWindowStart;
        // Stops at the first gap: with 5 and 7 acknowledged but not 6, the window starts at 6.
        while (localWindowStart != nextSequence && outgoing[localWindowStart % Window] == null)
            localWindowStart = (localWindowStart + 1) % WireFormat.SequenceSpace;
        // Room opened for packets that were waiting: they need not wait for the tick.
        if (localWindowStart != before && queue.Count > 0) peer.WantFlush();
    }

    public void HandlePacket(byte[] data, int offset, int length)
    {
        int s = WireFormat.ReadUInt16(data.AsSpan(offset), 1);
        if (s >= WireFormat.SequenceSpace) return;
        if (WireFormat.Rel(s, expected) > Window) return;
        var fromStart = WireFormat.Rel(s, remoteWindowStart);
        if (fromStart < 0 || fromStart >= Window * 2) return;

        if (fromStart >= Window)
        {
            // Slides just far enough to make s the last entry: start 0 and s 70 give 7, and
            // clearing bits 0 to 6 frees bit 6 for sequence 70.
            var newStart = (s - Window + 1 + WireFormat.SequenceSpace) % WireFormat.SequenceSpace;
            for (var c = remoteWindowStart; c != newStart; c = (c + 1) % WireFormat.SequenceSpace)
                receivedBits &= ~(1UL << (c % Window));
            remoteWindowStart = newStart;
        }

        // Set before the duplicate check, since a duplicate may mean that the earlier ack was lost
        // and the sender is still resending.
        ackPending = true;
        peer.WantFlush();
        var bit = s % Window;
        if ((receivedBits & (1UL << bit)) != 0) return;
        receivedBits |= 1UL << bit;

        if (s == expected)
        {
            peer.DeliverChannelled(data, offset, length, (DeliveryMethod)channelId);
            Advance();
            if (ordered)
            {
                // If 5 is expected while 6 and 7 are held, the arrival of 5 delivers all three and
                // leaves expected at 8.
                while (held[expected % Window] is { } next && heldSequence[expected % Window] == expected)
                {
                    held[expected % Window] = null;
                    heldSequence[expected % Window] = -1;
                    peer.DeliverChannelled(next, 0, next.Length, (DeliveryMethod)channelId);
                    Advance();
                }
            }
            else
            {
                // These were delivered on arrival, so only expected moves.
                while (earlySequence[expected % Window] == expected)
                {
                    earlySequence[expected % Window] = -1;
                    Advance();
                }
            }
        }
        else if (ordered)
        {
            // Copied because the packet must outlive this call, while the receive loop reuses its
            // buffer.
            held[bit] = data.AsSpan(offset, length).ToArray();
            heldSequence[bit] = s;
        }
        else
        {
            earlySequence[bit] = s;
            peer.DeliverChannelled(data, offset, length, (DeliveryMethod)channelId);
        }
    }

    private void Advance() => expected = (expected + 1) % WireFormat.SequenceSpace;

    private sealed class Outgoing(byte[] packet, int sequence)
    {
        public byte[] Packet { get; } = packet;
        public int Sequence { get; } = sequence;
        public bool Sent { get; set; }
        public long LastSent { get; set; }
    }
}
