/*
 * Turns binary input, whether a byte array, a Buffer, a stream, a file or base64 text, into a node
 * tree. Size checks come first; packed input is then unpacked by QuickLZ or LZ4 into a buffer from
 * BufferPool, and NodeReader or MsgPackDecoder builds the tree from the plain bytes. Scratch
 * buffers are obtained and freed within one load, while a Buffer passed in stays with the caller.
 * LoadFromBuffer also moves its buffer's read position on, so successive calls read successive
 * nodes.
 */
using K4os.Compression.LZ4;

namespace Kelpie;

// Loaders. Input may come from the network: sizes are checked before any buffer is used,
// and a loader gives a whole tree or fails (JSONException, EndOfStreamException, InvalidDataException).
public static partial class JSON
{
    private static ReadOnlySpan<byte> Range(byte[] source, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (length == -1)
            length = source.Length - offset;
        // Comparing offset with source.Length - length avoids the overflow that offset + length
        // could have. With length -1, an offset past the end gives a negative length and fails
        // here: 10 bytes and offset 12 make -2.
        if (offset < 0 || length < 0 || offset > source.Length - length)
            throw new ArgumentOutOfRangeException(nameof(length), "Range outside the array");
        return source.AsSpan(offset, length);
    }

    private static ReadOnlySpan<byte> Bounded(ReadOnlySpan<byte> data)
    {
        if (data.Length > Buffer.BUFFER_SIZE)
            throw new InvalidDataException("Package of " + data.Length + " bytes exceeds " + Buffer.BUFFER_SIZE);
        return data;
    }

    /// <summary>Decompresses one QuickLZ block (the whole of the given bytes) and reads the tree in it.</summary>
    public static JSONNode LoadFromQuickLzBytes(byte[] source, int offset = 0, int length = -1) =>
        LoadFromQuickLzBytes(Range(source, offset, length));

    public static JSONNode LoadFromQuickLzBytes(ReadOnlySpan<byte> block)
    {
        QuickLZ.CheckHeader(Bounded(block), Buffer.BUFFER_SIZE);
        // The block has to fill the given bytes exactly. LoadFromQuickLzBuffer makes no such
        // comparison, because with a Length of 0 its span runs on to the end of the array.
        if (QuickLZ.SizeCompressed(block) != block.Length)
            throw new InvalidDataException("QuickLZ: block size disagrees with the " + block.Length + " bytes at hand");
        return UnpackQuickLz(block);
    }

    /// <summary>Decompresses the block that starts at the buffer's start; the buffer stays the caller's.</summary>
    public static JSONNode LoadFromQuickLzBuffer(Buffer buffer)
    {
        var block = buffer.ByteBuffer.AsSpan(buffer.Start, buffer.Length > 0 ? buffer.Length : buffer.ByteBuffer.Length - buffer.Start);
        QuickLZ.CheckHeader(block, Buffer.BUFFER_SIZE);
        return UnpackQuickLz(block);
    }

    /// <summary>
    /// Callers run CheckHeader with BUFFER_SIZE first; the default buffer obtained here holds at
    /// least that many bytes.
    /// </summary>
    private static JSONNode UnpackQuickLz(ReadOnlySpan<byte> block)
    {
        var plain = BufferPool.Obtain();
        try
        {
            int n = QuickLZ.Decompress(block, plain.ByteBuffer);
            plain.Length = n;
            return NodeReader.Deserialize(plain.ByteBuffer.AsSpan(0, n));
        }
        finally
        {
            plain.Free();
        }
    }

    public static JSONNode LoadFromCompressedBytes(byte[] source, int offset, int length) =>
        LoadFromCompressed(Range(source, offset, length));

    public static JSONNode LoadFromCompressedBytes(byte[] source) => LoadFromCompressed(Range(source, 0, -1));

    /// <summary>
    /// Takes Content alone, so Length must be set: 0 means an empty block here, not the rest of the
    /// array as in LoadFromQuickLzBuffer.
    /// </summary>
    public static JSONNode LoadFromCompressedBuffer(Buffer buffer) => LoadFromCompressed(buffer.Content);

    public static JSONNode LoadFromCompressedStream(Stream stream) => LoadFromCompressed(ReadBounded(stream));

    public static JSONNode LoadFromCompressedBase64(string text) => LoadFromCompressed(FromBase64(text));

    public static JSONNode LoadFromCompressedFile(string path) => LoadFromCompressed(ReadFileBounded(path));

    /// <summary>
    /// On success the returned buffer belongs to the caller, who must free it after reading; on a
    /// malformed block it is freed here before the exception.
    /// </summary>
    private static Buffer Lz4Unpack(ReadOnlySpan<byte> block)
    {
        Bounded(block);
        var plain = BufferPool.Obtain();
        int n = LZ4Codec.Decode(block, plain.ByteBuffer);
        // Decode gives the number of bytes written, or a negative number when the block is broken
        // or its output does not fit the target array.
        if (n < 0)
        {
            plain.Free();
            throw new InvalidDataException("LZ4: malformed block");
        }
        plain.Length = n;
        return plain;
    }

    private static JSONNode LoadFromCompressed(ReadOnlySpan<byte> block)
    {
        var plain = Lz4Unpack(block);
        try
        {
            return NodeReader.Deserialize(plain.Content);
        }
        finally
        {
            plain.Free();
        }
    }

    public static JSONNode LoadFromBytes(byte[] source, int offset = 0, int length = -1) =>
        NodeReader.Deserialize(Bounded(Range(source, offset, length)));

    /// <summary>Reads from the buffer's reader at its current position, up to the end of its content.</summary>
    public static JSONNode LoadFromBuffer(Buffer buffer)
    {
        int pos = (int)buffer.boundStream.Position;
        // Both pos and end are indexes into the whole array: Start 10 and Length 50 give end 60.
        // That is why the span below begins at 0 and not at Start.
        int end = buffer.Length > 0 ? buffer.Start + buffer.Length : buffer.ByteBuffer.Length;
        if (pos > end)
            throw new EndOfStreamException("Error deserializing JSON. Unexpected end of data");
        var data = buffer.ByteBuffer.AsSpan(0, end);
        var node = NodeReader.Read(data, ref pos);
        // Reached only when a whole node was read; after an exception the stream keeps its old
        // position.
        buffer.boundStream.Position = pos;
        return node;
    }

    public static JSONNode LoadFromBase64(string text) => NodeReader.Deserialize(FromBase64(text));

    public static JSONNode LoadFromFile(string path) => NodeReader.Deserialize(ReadFileBounded(path));

    public static JSONNode LoadFromMsgPackBytes(byte[] source, int offset = 0, int length = -1) =>
        DecodeMsgPack(Bounded(Range(source, offset, length)));

    public static JSONNode LoadFromCompressedMsgPackBytes(byte[] source, int offset = 0, int length = -1)
    {
        var plain = Lz4Unpack(Range(source, offset, length));
        try
        {
            return DecodeMsgPack(plain.Content);
        }
        finally
        {
            plain.Free();
        }
    }

    private static JSONNode DecodeMsgPack(ReadOnlySpan<byte> data)
    {
        // The decoder needs a stream, which cannot be laid over a span, so the bytes are copied
        // into a pooled array. Stream and reader are declared inside the try, so they are disposed
        // before the buffer returns to the pool.
        var buffer = BufferPool.Obtain();
        try
        {
            data.CopyTo(buffer.ByteBuffer);
            // A reader over exactly the content, so nothing past it is read as MsgPack.
            using var stream = new MemoryStream(buffer.ByteBuffer, 0, data.Length, writable: false);
            using var reader = new BinaryReader(stream);
            return Utils.MsgPackDecoder.Decode(reader);
        }
        finally
        {
            buffer.Free();
        }
    }

    private static byte[] FromBase64(string text)
    {
        // Tests the text before decoding allocates anything. A full buffer of 262144 bytes takes
        // 87382 groups of 4 characters, 349528 in all, and the limit allows 4 more; white space in
        // the text counts too.
        if (text.Length > (Buffer.BUFFER_SIZE + 2) / 3 * 4 + 4)
            throw new InvalidDataException("Base64 text longer than one buffer");
        return Convert.FromBase64String(text);
    }

    private static byte[] ReadFileBounded(string path)
    {
        using var file = File.OpenRead(path);
        return ReadBounded(file);
    }

    private static byte[] ReadBounded(Stream stream)
    {
        using var copy = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Checked before the write, so the copy never grows past BUFFER_SIZE; exactly 262144
            // bytes still pass. A short read is normal for a stream, and only a read of 0 ends the
            // loop.
            if (copy.Length + n > Buffer.BUFFER_SIZE)
                throw new InvalidDataException("Input longer than one buffer");
            copy.Write(chunk, 0, n);
        }
        return copy.ToArray();
    }
}
