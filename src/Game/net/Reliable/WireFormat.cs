/*
 * Builds and reads the packets that the channels and the manager exchange, with numbers in
 * little-endian order. The first byte of a packet holds its kind, connection number and fragment
 * flag, and the kind decides how many header bytes must follow. IsWellFormed has to pass before
 * fixed header fields are read, because the read helpers throw on a span that is too short. The
 * builders return a fresh array each time, and the class keeps no changing state.
 */
using System.Buffers.Binary;
using System.Text;

namespace Network.Reliable;

/// <summary>Byte layout of the reliable-UDP packets: header byte, header sizes, builders and the sequence arithmetic.</summary>
public static class WireFormat
{
    public const int ProtocolId = 10;
    /// <summary>
    /// Also the number of bits in the ack's 8-byte field, so the two must change together.
    /// </summary>
    public const int WindowSize = 64;
    /// <summary>
    /// Must stay a multiple of WindowSize, or sequence modulo window would jump at the wrap, and
    /// fit the two bytes a sequence gets.
    /// </summary>
    public const int SequenceSpace = 32768;
    public const int HalfSequenceSpace = 16384;
    public const int FragmentHeaderSize = 6;
    public const int ChannelledHeaderSize = 4;
    public const int FragmentedHeaderSize = ChannelledHeaderSize + FragmentHeaderSize;
    /// <summary>
    /// Four header bytes, eight bytes of received bits and one trailing byte.
    /// </summary>
    public const int ReliableAckSize = 13;
    public const int SequencedAckSize = 4;
    public const int MergeOverhead = 23;
    public const int MaxConnectionNumber = 3;
    /// <summary>
    /// Five bits could carry kinds up to 31; IsWellFormed rejects those above this.
    /// </summary>
    public const byte MaxKind = 18;
    /// <summary>
    /// Must stay ascending, since the first entry serves as the initial size and the last as the
    /// maximum.
    /// </summary>
    public static readonly int[] MtuSteps = [508, 1164, 1392, 1404, 1424, 1432];
    public static int InitialMtu => MtuSteps[0];
    public static int MaxPacketSize => MtuSteps[^1];

    /// <summary>Distance from b to a on the wrapping sequence circle; positive when a is newer.</summary>
    public static int Rel(int a, int b) => ((a - b + SequenceSpace + HalfSequenceSpace) % SequenceSpace) - HalfSequenceSpace;

    /// <summary>
    /// Bits 0 to 4 are the kind, bits 5 and 6 the connection number, bit 7 the fragment flag.
    /// </summary>
    public static PacketKind KindOf(byte header) => (PacketKind)(header & 0x1F);

    public static int ConnectionNumberOf(byte header) => (header >> 5) & 0x03;

    public static bool IsFragmented(byte header) => (header & 0x80) != 0;

    /// <summary>
    /// The mask keeps the connection number to two bits, so 4 would become 0. Number 2 with the
    /// fragment flag adds 0xC0 to the kind.
    /// </summary>
    public static byte Header(PacketKind kind, int connectionNumber = 0, bool fragmented = false) =>
        (byte)((byte)kind | ((connectionNumber & 3) << 5) | (fragmented ? 0x80 : 0));

    /// <summary>Bytes before any payload for a packet of this kind (without the fragment part).</summary>
    public static int HeaderSize(PacketKind kind) => kind switch
    {
        PacketKind.Channelled or PacketKind.Ack => 4,
        PacketKind.Ping => 3,
        PacketKind.Pong => 11,
        PacketKind.ConnectRequest => 13,
        PacketKind.ConnectAccept => 11,
        PacketKind.Disconnect => 9,
        _ => 1,
    };

    /// <summary>The first size check every datagram and merged entry passes before anything reads it.</summary>
    public static bool IsWellFormed(ReadOnlySpan<byte> packet)
    {
        // Comes first because the next step reads byte 0.
        if (packet.Length < 1) return false;
        var kind = KindOf(packet[0]);
        if ((byte)kind > MaxKind) return false;
        var header = HeaderSize(kind);
        if (header > packet.Length) return false;
        // A fragmented channelled packet therefore needs at least 4 + 6 = 10 bytes.
        if (IsFragmented(packet[0]) && packet.Length < header + FragmentHeaderSize) return false;
        return true;
    }

    public static ushort ReadUInt16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    public static int ReadInt32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b[at..]);

    public static long ReadInt64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b[at..]);

    /// <summary>
    /// The cast keeps the low 16 bits; sequences below 32768 fit unchanged.
    /// </summary>
    public static void WriteUInt16(Span<byte> b, int at, int value) => BinaryPrimitives.WriteUInt16LittleEndian(b[at..], (ushort)value);

    public static void WriteInt32(Span<byte> b, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(b[at..], value);

    public static void WriteInt64(Span<byte> b, int at, long value) => BinaryPrimitives.WriteInt64LittleEndian(b[at..], value);

    /// <summary>
    /// Layout: header, protocol id at 1, connection id at 5, key length in bytes at 13, UTF-8 key
    /// from 17. A key of three ASCII letters gives 20 bytes.
    /// </summary>
    public static byte[] ConnectRequest(long connectionId, string key, int protocolId = ProtocolId)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var p = new byte[13 + 4 + keyBytes.Length];
        p[0] = Header(PacketKind.ConnectRequest);
        WriteInt32(p, 1, protocolId);
        WriteInt64(p, 5, connectionId);
        WriteInt32(p, 13, keyBytes.Length);
        keyBytes.CopyTo(p, 17);
        return p;
    }

    /// <summary>Reads the key of a connect request; null when the length field does not match the bytes.</summary>
    public static string? ConnectKey(ReadOnlySpan<byte> request)
    {
        // IsWellFormed promises only 13 bytes for this kind, so the length field at 13 needs its
        // own check.
        if (request.Length < 17) return null;
        var n = ReadInt32(request, 13);
        // The length must match exactly, so trailing bytes are refused as well as a cut-off key.
        if (n < 0 || n != request.Length - 17) return null;
        try
        {
            // This decoder throws on invalid UTF-8 instead of putting in replacement characters;
            // its exception derives from ArgumentException, so a malformed key also returns null.
            return new UTF8Encoding(false, true).GetString(request.Slice(17, n));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// The connection number travels in byte 9 here, while the header's own number bits stay 0.
    /// </summary>
    public static byte[] ConnectAccept(long connectionId, int connectionNumber, bool reused = false)
    {
        var p = new byte[11];
        p[0] = Header(PacketKind.ConnectAccept);
        WriteInt64(p, 1, connectionId);
        p[9] = (byte)connectionNumber;
        p[10] = reused ? (byte)1 : (byte)0;
        return p;
    }

    /// <summary>
    /// The additional data has no length field: it runs from byte 9 to the end of the packet.
    /// </summary>
    public static byte[] Disconnect(long connectionId, ReadOnlySpan<byte> additionalData, int connectionNumber = 0)
    {
        var p = new byte[9 + additionalData.Length];
        p[0] = Header(PacketKind.Disconnect, connectionNumber);
        WriteInt64(p, 1, connectionId);
        additionalData.CopyTo(p.AsSpan(9));
        return p;
    }

    public static byte[] Ping(int sequence, int connectionNumber = 0)
    {
        var p = new byte[3];
        p[0] = Header(PacketKind.Ping, connectionNumber);
        WriteUInt16(p, 1, sequence);
        return p;
    }

    /// <summary>
    /// Repeats a sequence in the same place as Ping, followed by the time in ticks at 3.
    /// </summary>
    public static byte[] Pong(int sequence, long timeTicks, int connectionNumber = 0)
    {
        var p = new byte[11];
        p[0] = Header(PacketKind.Pong, connectionNumber);
        WriteUInt16(p, 1, sequence);
        WriteInt64(p, 3, timeTicks);
        return p;
    }

    /// <summary>
    /// The size stands at offset 1 and again in the last four bytes, so IsValidMtuPacket can
    /// compare both with the length received. The bytes between stay zero and only fill the packet;
    /// size must be at least 5 for the writes to fit.
    /// </summary>
    public static byte[] MtuCheck(int size, int connectionNumber = 0)
    {
        var p = new byte[size];
        p[0] = Header(PacketKind.MtuCheck, connectionNumber);
        WriteInt32(p, 1, size);
        WriteInt32(p, size - 4, size);
        return p;
    }

    /// <summary>An MTU check or MTU OK is taken only when both size fields equal its length and it fits the steps.</summary>
    public static bool IsValidMtuPacket(ReadOnlySpan<byte> p) =>
        p.Length >= InitialMtu && p.Length <= MaxPacketSize && ReadInt32(p, 1) == p.Length && ReadInt32(p, p.Length - 4) == p.Length;

    public static byte[] Single(PacketKind kind, int connectionNumber = 0) => [Header(kind, connectionNumber)];

    public static byte[] PeerNotFoundLong(bool answer, long connectionId)
    {
        var p = new byte[10];
        p[0] = Header(PacketKind.PeerNotFound);
        p[1] = answer ? (byte)1 : (byte)0;
        WriteInt64(p, 2, connectionId);
        return p;
    }

    /// <summary>What a side answers to a datagram from an endpoint it has no connection with (null: no answer).</summary>
    public static byte[]? AnswerToUnconnected(ReadOnlySpan<byte> p)
    {
        // Guarantees the header bytes of the kind, which makes the protocol id of a connect
        // request readable below.
        if (!IsWellFormed(p)) return null;
        switch (KindOf(p[0]))
        {
            case PacketKind.Disconnect:
                return Single(PacketKind.ShutdownOk);
            case PacketKind.PeerNotFound:
                // Only a question (flag 0) is answered, and the reply carries flag 1, so two sides
                // cannot keep answering each other.
                if (p.Length == 10 && p[1] == 0) return PeerNotFoundLong(true, ReadInt64(p, 2));
                return null;
            case PacketKind.ConnectRequest:
                // A request with the matching protocol gets no answer from here.
                return ReadInt32(p, 1) != ProtocolId ? Single(PacketKind.InvalidProtocol) : null;
            case PacketKind.Unreliable:
            case PacketKind.Channelled:
            case PacketKind.Ack:
            case PacketKind.Ping:
            case PacketKind.Pong:
            case PacketKind.MtuCheck:
            case PacketKind.MtuOk:
            case PacketKind.Merged:
            case PacketKind.ShutdownOk:
                // These kinds presuppose a connection, so the sender learns that none exists. The
                // one-byte reply fails the length test above and draws no further answer.
                return Single(PacketKind.PeerNotFound);
            default:
                return null;
        }
    }
}
