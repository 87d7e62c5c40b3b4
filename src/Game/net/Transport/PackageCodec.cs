using Kelpie;

namespace Network;

/// <summary>
/// The payload of a data packet from the inside out: the package in the binary node format, one QuickLZ
/// level-1 block of it, and every byte of the block XORed with the packet key.
/// </summary>
public static class PackageCodec
{
    /// <summary>Serialises and compresses a package; the caller XORs the block if a key is set.</summary>
    public static byte[] Encode(JSONNode package)
    {
        var buffer = package.SaveToQuickLzBuffer();
        try
        {
            return buffer.ToByteArray();
        }
        finally
        {
            buffer.Free();
        }
    }

    /// <summary>
    /// Reads one payload. The XOR runs on a copy, so the received bytes stay as they came and a second
    /// attempt reads the same thing. Null for anything that does not decode.
    /// </summary>
    public static JSONNode? Decode(byte[] data, int position, int length, byte[]? xorKey)
    {
        try
        {
            if (length <= 0 || position < 0 || position > data.Length - length) return null;
            // No package is larger than one pooled buffer; a bigger payload is refused before it is copied.
            if (length > Kelpie.Buffer.BUFFER_SIZE) return null;
            if (xorKey is not { Length: > 0 }) return JSON.LoadFromQuickLzBytes(data, position, length);
            var pooled = BufferPool.Obtain(length);
            try
            {
                var block = pooled.ByteBuffer.AsSpan(0, length);
                PacketXor.Apply(data.AsSpan(position, length), block, xorKey);
                return JSON.LoadFromQuickLzBytes(block);
            }
            finally
            {
                pooled.Free();
            }
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static void Xor(Span<byte> data, byte[] key) => PacketXor.Apply(data, key);
}
