namespace Network.Reliable;

/// <summary>
/// Sequenced (method 1) and reliable sequenced (method 3): only packets newer than the last delivered one
/// get through. The reliable form acknowledges the newest sequence and its sender repeats its last packet
/// every tick until that exact sequence is acknowledged. Runs under the peer's lock.
/// </summary>
internal sealed class SequencedChannel
{
    private readonly PeerCore peer;
    private readonly bool reliable;
    private readonly byte channelId;
    private readonly Queue<byte[]> queue = new();
    private int localSequence;
    private byte[]? lastPacket;
    private int lastDelivered;
    private bool ackPending;

    public SequencedChannel(PeerCore peer, DeliveryMethod method)
    {
        this.peer = peer;
        reliable = method == DeliveryMethod.ReliableSequenced;
        channelId = (byte)method;
    }

    public bool HasUnacknowledged => lastPacket != null || queue.Count > 0;

    public void Enqueue(byte[] packet) => queue.Enqueue(packet);

    /// <summary>Sends what is queued and the ack owed; with <paramref name="repeat"/> (the logic tick) the unacknowledged last packet again.</summary>
    public void Tick(bool repeat)
    {
        if (queue.Count > 0)
        {
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                localSequence = (localSequence + 1) % WireFormat.SequenceSpace;
                WireFormat.WriteUInt16(p, 1, localSequence);
                p[3] = channelId;
                peer.SendChannelled(p);
                if (reliable && queue.Count == 0) lastPacket = p;
            }
        }
        else if (repeat && lastPacket != null)
        {
            peer.SendChannelled(lastPacket);
        }

        if (ackPending)
        {
            ackPending = false;
            var ack = new byte[WireFormat.SequencedAckSize];
            ack[0] = WireFormat.Header(PacketKind.Ack, peer.ConnectionNumber);
            WireFormat.WriteUInt16(ack, 1, lastDelivered);
            ack[3] = channelId;
            peer.SendChannelled(ack);
        }
    }

    public void HandleAck(byte[] data, int offset, int length)
    {
        if (!reliable || length != WireFormat.SequencedAckSize || lastPacket == null) return;
        if (WireFormat.ReadUInt16(data.AsSpan(offset), 1) == WireFormat.ReadUInt16(lastPacket, 1)) lastPacket = null;
    }

    public void HandlePacket(byte[] data, int offset, int length)
    {
        int s = WireFormat.ReadUInt16(data.AsSpan(offset), 1);
        if (s >= WireFormat.SequenceSpace) return;
        if (WireFormat.Rel(s, lastDelivered) > 0)
        {
            lastDelivered = s;
            peer.DeliverChannelled(data, offset, length, (DeliveryMethod)channelId);
        }
        if (!reliable) return;
        ackPending = true;
        peer.WantFlush();
    }
}
