namespace Kelpie;

/// <summary>
/// The packet scramble: byte n of a payload XORed with key byte n modulo the key length, the key
/// restarting with every payload. It hides nothing from anyone who has the client; it is not encryption.
/// </summary>
public static class PacketXor
{
    /// <summary>Scrambles or unscrambles in place; an empty key leaves the data as it is.</summary>
    public static void Apply(Span<byte> data, ReadOnlySpan<byte> key)
    {
        int k = key.Length;
        if (k == 0)
            return;
        int j = 0;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] ^= key[j];
            if (++j == k)
                j = 0;
        }
    }

    /// <summary>Scrambles or unscrambles into <paramref name="destination"/>, leaving the source untouched.</summary>
    public static void Apply(ReadOnlySpan<byte> source, Span<byte> destination, ReadOnlySpan<byte> key)
    {
        if (destination.Length < source.Length)
            throw new ArgumentException("Destination shorter than the source", nameof(destination));
        source.CopyTo(destination);
        Apply(destination.Slice(0, source.Length), key);
    }
}
