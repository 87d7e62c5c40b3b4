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
        using var stream = new MemoryStream(256);
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) package.Serialize(writer);
        return QuickLZ.Compress(stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    /// <summary>
    /// Reads one payload: the XOR runs on a copy, so the received bytes stay as they came and a second
    /// attempt reads the same thing. Null for anything that does not decode.
    /// </summary>
    public static JSONNode? Decode(byte[] data, int position, int length, byte[]? xorKey)
    {
        try
        {
            if (length <= 0 || position < 0 || position + length > data.Length) return null;
            byte[] block;
            var offset = position;
            if (xorKey is { Length: > 0 })
            {
                block = data.AsSpan(position, length).ToArray();
                Xor(block, xorKey);
                offset = 0;
            }
            else
            {
                block = data;
            }
            // The block's own header says how much it unpacks to; more than a pooled buffer holds is refused unread.
            QuickLZ.CheckHeader(block.AsSpan(offset, length), Kelpie.Buffer.BUFFER_SIZE);
            var plain = QuickLZ.Decompress(block.AsSpan(offset, length));
            return NodeReader.Deserialize(plain);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static void Xor(Span<byte> data, byte[] key)
    {
        for (var i = 0; i < data.Length; i++) data[i] ^= key[i % key.Length];
    }
}
