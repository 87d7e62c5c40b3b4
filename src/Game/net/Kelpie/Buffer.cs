using System.Text;

namespace Kelpie;

/// <summary>
/// A byte array with a fixed-size stream, writer and reader over it. Buffers are pooled
/// because every package is serialised and compressed through two of them.
/// </summary>
public sealed class Buffer
{
    public const int BUFFER_SIZE = 262144;

    private static readonly UTF8Encoding Utf8 = new(false);

    private int start;

    public byte[] ByteBuffer { get; private set; }

    /// <summary>Size of the content that starts at <see cref="Start"/>.</summary>
    public int Length { get; set; }

    public MemoryStream boundStream { get; private set; }

    public BinaryWriter Writer { get; private set; }

    public BinaryReader Reader { get; private set; }

    internal bool pooled;

    /// <param name="capacity">-1 for the default size; never smaller than the default.</param>
    public Buffer(int capacity = -1)
    {
        ByteBuffer = new byte[Math.Max(capacity, BUFFER_SIZE)];
        MakeStreams();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(boundStream), nameof(Writer), nameof(Reader))]
    private void MakeStreams()
    {
        boundStream = new MemoryStream(ByteBuffer, 0, ByteBuffer.Length, writable: true, publiclyVisible: true);
        Writer = new BinaryWriter(boundStream, Utf8, leaveOpen: true);
        Reader = new BinaryReader(boundStream, Utf8, leaveOpen: true);
    }

    /// <summary>Grows to exactly <paramref name="capacity"/> bytes when shorter; the content is not kept.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (ByteBuffer.Length >= capacity)
            return;
        ByteBuffer = new byte[capacity];
        MakeStreams();
    }

    public int Start
    {
        get => start;
        set
        {
            start = value;
            boundStream.Position = value;
        }
    }

    internal void Reset()
    {
        Length = 0;
        Start = 0;
    }

    public MemoryStream CreateWriteMemoryStream()
    {
        Start = 0;
        return boundStream;
    }

    /// <param name="length">0 or less for the whole array.</param>
    public MemoryStream CreateReadMemoryStream(int aStart, int aLength)
    {
        Length = aLength <= 0 ? ByteBuffer.Length : aLength;
        Start = aStart;
        return boundStream;
    }

    public byte[] ToByteArray() => ByteBuffer.AsSpan(start, Length).ToArray();

    public ReadOnlySpan<byte> Content => ByteBuffer.AsSpan(start, Length);

    /// <param name="count">-1 for the whole of <paramref name="data"/>.</param>
    public void CopyByteArray(byte[] data, int offset, int count)
    {
        if (count == -1)
            count = data.Length - offset;
        if (count < 0 || offset < 0 || offset > data.Length - count)
            throw new ArgumentOutOfRangeException(nameof(count), "Range outside the source array");
        if (count > ByteBuffer.Length)
            throw new ArgumentOutOfRangeException(nameof(count), "More bytes than the buffer holds");
        System.Array.Copy(data, offset, ByteBuffer, 0, count);
        Start = 0;
        Length = count;
    }

    public void ShiftRight(int count)
    {
        System.Array.Copy(ByteBuffer, start, ByteBuffer, start + count, Length);
        Start = start + count;
    }

    public void ShiftLeft(int count)
    {
        System.Array.Copy(ByteBuffer, start, ByteBuffer, start - count, Length);
        Start = start - count;
    }

    public void Free() => BufferPool.Free(this);

    public override string ToString() => JSON.ListByteToJson(ByteBuffer, Length).ToString();
}
