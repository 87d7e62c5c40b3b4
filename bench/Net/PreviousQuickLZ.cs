using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Zarn.Bench.Net;

/// <summary>
/// The codec as it stood before its compressor was tuned, kept as the reference the benchmarks
/// measure the codec against and the check that its blocks stay the same byte for byte.
/// </summary>
public static class PreviousQuickLZ
{
    public const int HeaderLong = 9;
    public const int HeaderShort = 3;

    private const int HashValues = 4096;
    private const int MinOffset = 2;
    private const int UnconditionalMatchLen = 6;
    private const int UncompressedEnd = 4;
    private const int CwordLen = 4;

    // Working tables per thread: worker threads compress and decompress at once, and
    // reusing them keeps a package from allocating 32 KiB of tables.
    [ThreadStatic] private static int[]? compressOffsets;
    [ThreadStatic] private static uint[]? compressCache;
    [ThreadStatic] private static DecompressTable? decompressTable;
    [ThreadStatic] private static byte[]? compressScratch;

    /// <summary>Largest block that compressing <paramref name="size"/> bytes can give.</summary>
    public static int MaxCompressedSize(int size) => size + HeaderLong + CwordLen * (size / 31 + 2);

    /// <summary>Size of the whole block as its header says, or -1 when the header is incomplete.</summary>
    public static int SizeCompressed(ReadOnlySpan<byte> block)
    {
        if (block.Length == 0)
            return -1;
        if ((block[0] & 2) != 0)
            return block.Length < HeaderLong ? -1 : (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(1)), int.MaxValue);
        return block.Length < HeaderShort ? -1 : block[1];
    }

    /// <summary>Size of the data in the block as its header says, or -1 when the header is incomplete.</summary>
    public static int SizeDecompressed(ReadOnlySpan<byte> block)
    {
        if (block.Length == 0)
            return -1;
        if ((block[0] & 2) != 0)
            return block.Length < HeaderLong ? -1 : (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(5)), int.MaxValue);
        return block.Length < HeaderShort ? -1 : block[2];
    }

    public static byte[] Compress(ReadOnlySpan<byte> source)
    {
        var scratch = new byte[MaxCompressedSize(source.Length)];
        int n = Compress(source, scratch);
        return scratch.AsSpan(0, n).ToArray();
    }

    /// <summary>Compresses at level 1 into <paramref name="destination"/>; gives the block's size (0 for no input).</summary>
    public static int Compress(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        if (source.Length == 0)
            return 0;
        int bound = MaxCompressedSize(source.Length);
        if (destination.Length >= bound)
            return CompressInto(source, destination);

        var scratch = compressScratch;
        if (scratch == null || scratch.Length < bound)
            compressScratch = scratch = new byte[Math.Max(bound, MaxCompressedSize(Kelpie.Buffer.BUFFER_SIZE))];
        int n = CompressInto(source, scratch);
        if (n > destination.Length)
            throw new ArgumentException("Compressed block of " + n + " bytes does not fit in " + destination.Length, nameof(destination));
        scratch.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private static int CompressInto(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        var offsets = compressOffsets ??= new int[HashValues];
        var cache = compressCache ??= new uint[HashValues];
        System.Array.Clear(offsets);
        int size = source.Length;
        int core;
        unsafe
        {
            fixed (byte* src = source)
            fixed (byte* dst = destination)
            fixed (int* offs = offsets)
            fixed (uint* cch = cache)
                core = CompressCore(src, size, dst + HeaderLong, offs, cch);
        }
        byte flags;
        int total;
        if (core == 0)
        {
            source.CopyTo(destination.Slice(HeaderLong));
            total = size + HeaderLong;
            flags = 0x46;
        }
        else
        {
            total = core + HeaderLong;
            flags = 0x47;
        }
        destination[0] = flags;
        BinaryPrimitives.WriteUInt32LittleEndian(destination.Slice(1), (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(destination.Slice(5), (uint)size);
        return total;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe uint Read24(byte* p) => (uint)(p[0] | (p[1] << 8) | (p[2] << 16));

    // Only where a fourth byte exists after the three wanted.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe uint Read24Fast(byte* p) => Unsafe.ReadUnaligned<uint>(p) & 0xffffff;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Hash(uint fetch) => ((fetch >> 12) ^ fetch) & (HashValues - 1);

    // True when the n bytes from p are all equal.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe bool Same(byte* p, int n)
    {
        for (int i = 1; i < n; i++)
        {
            if (p[i] != p[0])
                return false;
        }
        return true;
    }

    // Offsets are kept as position + 1 so that 0 marks a slot never filled in this call.
    // Gives the compressed size without header, or 0 when the data should be stored.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe int CompressCore(byte* source, int size, byte* destination, int* offsets, uint* cache)
    {
        int lastByte = size - 1;
        int lastMatchStart = lastByte - UnconditionalMatchLen - UncompressedEnd;
        byte* src = source;
        byte* cwordPtr = destination;
        byte* dst = destination + CwordLen;
        uint cwordVal = 1u << 31;
        uint fetch = 0;
        int lits = 0;
        byte* matchEnd = source + lastMatchStart;

        if (src <= matchEnd)
            fetch = Read24Fast(src);

        while (src <= matchEnd)
        {
            if ((cwordVal & 1) == 1)
            {
                // Past half the input, give up and store unless the block so far, its 9-byte
                // header included, is at least a 32nd smaller than the input it covers. Peers
                // count the header too, so a block near the limit must be stored as theirs is.
                long done = src - source;
                if (done > (size >> 1) && dst - destination + HeaderLong > done - (done >> 5))
                    return 0;
                Unsafe.WriteUnaligned(cwordPtr, (cwordVal >> 1) | (1u << 31));
                cwordPtr = dst;
                dst += CwordLen;
                cwordVal = 1u << 31;
                fetch = Read24Fast(src);
            }

            uint hash = Hash(fetch);
            uint cached = fetch ^ cache[hash];
            cache[hash] = fetch;
            int stored = offsets[hash];
            int pos = (int)(src - source);
            offsets[hash] = pos + 1;
            byte* o = source + (stored - 1);

            if (cached == 0 && stored != 0 &&
                (src - o > MinOffset || (src == o + 1 && lits >= 3 && pos > 3 && Same(src - 3, 6))))
            {
                hash <<= 4;
                cwordVal = (cwordVal >> 1) | (1u << 31);
                if (o[3] != src[3])
                {
                    Unsafe.WriteUnaligned(dst, (ushort)((3 - 2) | hash));
                    src += 3;
                    dst += 2;
                }
                else
                {
                    byte* oldSrc = src;
                    src += 4;
                    if (o[src - oldSrc] == *src)
                    {
                        src++;
                        if (o[src - oldSrc] == *src)
                        {
                            long q = lastByte - UncompressedEnd - (src - 5 - source) + 1;
                            long remaining = q > 255 ? 255 : q;
                            src++;
                            while (o[src - oldSrc] == *src && src - oldSrc < remaining)
                                src++;
                        }
                    }
                    uint matchLen = (uint)(src - oldSrc);
                    if (matchLen < 18)
                    {
                        Unsafe.WriteUnaligned(dst, (ushort)((matchLen - 2) | hash));
                        dst += 2;
                    }
                    else
                    {
                        uint word = (matchLen << 16) | hash;
                        dst[0] = (byte)word;
                        dst[1] = (byte)(word >> 8);
                        dst[2] = (byte)(word >> 16);
                        dst += 3;
                    }
                }
                fetch = Read24Fast(src);
                lits = 0;
            }
            else
            {
                lits++;
                *dst++ = *src++;
                cwordVal >>= 1;
                fetch = ((fetch >> 8) & 0xffff) | ((uint)src[2] << 16);
            }
        }

        // The last bytes are always literals; no match may reach into them.
        byte* last = source + lastByte;
        while (src <= last)
        {
            if ((cwordVal & 1) == 1)
            {
                Unsafe.WriteUnaligned(cwordPtr, (cwordVal >> 1) | (1u << 31));
                cwordPtr = dst;
                dst += CwordLen;
                cwordVal = 1u << 31;
            }
            *dst++ = *src++;
            cwordVal >>= 1;
        }

        while ((cwordVal & 1) != 1)
            cwordVal >>= 1;
        Unsafe.WriteUnaligned(cwordPtr, (cwordVal >> 1) | (1u << 31));
        return (int)(dst - destination);
    }

    public static byte[] Decompress(ReadOnlySpan<byte> block)
    {
        int size = CheckHeader(block, int.MaxValue);
        var result = new byte[size];
        Decompress(block, result);
        return result;
    }

    private static InvalidDataException Bad(string why) => new("QuickLZ: " + why);

    /// <summary>
    /// Validates a block's header against the bytes at hand and the room for its output;
    /// gives the decompressed size. Nothing is allocated before this passes.
    /// </summary>
    public static int CheckHeader(ReadOnlySpan<byte> block, int capacity)
    {
        if (block.Length == 0)
            return 0;
        byte flags = block[0];
        int headerLen = (flags & 2) != 0 ? HeaderLong : HeaderShort;
        if (block.Length < headerLen)
            throw Bad("block shorter than its header");
        int level = (flags >> 2) & 3;
        if (level != 1 && level != 3)
            throw Bad("unsupported compression level " + level);
        if ((flags & 0x30) != 0)
            throw Bad("streamed blocks are not supported");
        long csize, dsize;
        if (headerLen == HeaderLong)
        {
            csize = BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(1));
            dsize = BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(5));
        }
        else
        {
            csize = block[1];
            dsize = block[2];
        }
        if (csize < headerLen || csize > block.Length)
            throw Bad("block size " + csize + " disagrees with the " + block.Length + " bytes at hand");
        if (dsize > capacity)
            throw Bad("decompressed size " + dsize + " exceeds the room of " + capacity);
        if ((flags & 1) == 0)
        {
            if (csize != headerLen + dsize)
                throw Bad("stored block of the wrong size");
        }
        else if (dsize == 0)
        {
            throw Bad("compressed block of no data");
        }
        else if (dsize > (csize - headerLen) * 86L)
        {
            // No level expands a byte of block into more than 86 bytes of data; a header that claims it lies.
            throw Bad("decompressed size out of proportion to the block");
        }
        return (int)dsize;
    }

    /// <summary>Decompresses one block into <paramref name="destination"/>; gives the decompressed size.</summary>
    public static int Decompress(ReadOnlySpan<byte> block, Span<byte> destination)
    {
        int dsize = CheckHeader(block, destination.Length);
        if (block.Length == 0)
            return 0;
        byte flags = block[0];
        int headerLen = (flags & 2) != 0 ? HeaderLong : HeaderShort;
        int csize = (int)(headerLen == HeaderLong ? BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(1)) : block[1]);
        if ((flags & 1) == 0)
        {
            block.Slice(headerLen, dsize).CopyTo(destination);
            return dsize;
        }
        int level = (flags >> 2) & 3;
        unsafe
        {
            fixed (byte* src = block)
            fixed (byte* dst = destination)
            {
                if (level == 1)
                {
                    var table = decompressTable ??= new DecompressTable();
                    int stamp = table.Claim(dsize) + 1;
                    fixed (int* offs = table.Offsets)
                        DecompressCore<Level1>(src + headerLen, src + csize, dst, dsize, offs, stamp);
                }
                else
                {
                    DecompressCore<Level3>(src + headerLen, src + csize, dst, dsize, null, 0);
                }
            }
        }
        return dsize;
    }

    // Level 1 finds its matches through a table of the positions it has written. A slot holds the
    // position plus a stamp the block claims above every value written before it, so a slot left by
    // an earlier block reads as never filled, without clearing 16 KiB per block.
    private sealed class DecompressTable
    {
        public readonly int[] Offsets = new int[HashValues];
        private int next;

        public int Claim(int size)
        {
            if (next > int.MaxValue - size)
            {
                System.Array.Clear(Offsets);
                next = 0;
            }
            int claimed = next;
            next += size;
            return claimed;
        }
    }

    // Type arguments that let the JIT build one loop per level without a level test per item.
    private struct Level1;
    private struct Level3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe uint ReadUpTo4(byte* p, byte* end)
    {
        long n = end - p;
        if (n >= 4)
            return Unsafe.ReadUnaligned<uint>(p);
        uint v = 0;
        for (int i = 0; i < n; i++)
            v |= (uint)p[i] << (8 * i);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Copy16(byte* dst, byte* src) =>
        Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<Vector128<byte>>(src));

    // Copies n bytes and writes nothing outside them: overlapping words cover the last few.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void CopyExact(byte* dst, byte* src, uint n)
    {
        if (n >= 8)
        {
            byte* lastDst = dst + n - 8;
            byte* lastSrc = src + n - 8;
            while (dst < lastDst)
            {
                Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<ulong>(src));
                dst += 8;
                src += 8;
            }
            Unsafe.WriteUnaligned(lastDst, Unsafe.ReadUnaligned<ulong>(lastSrc));
        }
        else if (n >= 4)
        {
            uint last = Unsafe.ReadUnaligned<uint>(src + n - 4);
            Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<uint>(src));
            Unsafe.WriteUnaligned(dst + n - 4, last);
        }
        else
        {
            for (uint i = 0; i < n; i++)
                dst[i] = src[i];
        }
    }

    // Called only with max <= output written - 3 and short of the output's end, so a 4-byte read stays inside.
    // Gives the last position hashed. Right after a match the bytes read straddle the words the
    // copies have just stored, which a wide read must wait for; single bytes come straight from them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe int UpdateHashUpTo(byte* destination, int* offsets, int stamp, int lastHashed, int max, bool bytewise)
    {
        int lh = lastHashed;
        while (lh < max)
        {
            lh++;
            byte* p = destination + lh;
            offsets[Hash(bytewise ? Read24(p) : Read24Fast(p))] = stamp + lh;
        }
        return lh;
    }

    // A level 1 slot holds stamp + position; a value below the stamp is an earlier block's.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void DecompressCore<TLevel>(byte* src, byte* srcEnd, byte* destination, int size, int* offsets, int stamp)
        where TLevel : struct
    {
        bool level1 = typeof(TLevel) == typeof(Level1);
        byte* dst = destination;
        byte* destinationEnd = destination + size;
        byte* lastMatchStart = destinationEnd - 1 - UnconditionalMatchLen - UncompressedEnd;
        int lastHashed = -1;
        uint cwordVal = 1;

        while (true)
        {
            if (cwordVal == 1)
            {
                if (srcEnd - src < CwordLen)
                    throw Bad("block ends inside a control word");
                cwordVal = Unsafe.ReadUnaligned<uint>(src);
                src += CwordLen;
            }

            long left = srcEnd - src;

            if ((cwordVal & 1) == 1)
            {
                cwordVal >>= 1;
                uint fetch = ReadUpTo4(src, srcEnd);
                uint matchLen;
                byte* from;
                if (level1)
                {
                    uint hash = (fetch >> 4) & 0xfff;
                    if ((fetch & 0xf) != 0)
                    {
                        if (left < 2)
                            throw Bad("block ends inside a match");
                        matchLen = (fetch & 0xf) + 2;
                        src += 2;
                    }
                    else
                    {
                        if (left < 3)
                            throw Bad("block ends inside a match");
                        matchLen = src[2];
                        src += 3;
                    }
                    int position = offsets[hash] - stamp;
                    if (position < 0)
                        throw Bad("match refers to nothing seen");
                    from = destination + position;
                }
                else
                {
                    uint offset;
                    int need;
                    if ((fetch & 3) == 0)
                    {
                        offset = (fetch & 0xff) >> 2;
                        matchLen = 3;
                        need = 1;
                    }
                    else if ((fetch & 2) == 0)
                    {
                        offset = (fetch & 0xffff) >> 2;
                        matchLen = 3;
                        need = 2;
                    }
                    else if ((fetch & 1) == 0)
                    {
                        offset = (fetch & 0xffff) >> 6;
                        matchLen = ((fetch >> 2) & 15) + 3;
                        need = 2;
                    }
                    else if ((fetch & 127) != 3)
                    {
                        offset = (fetch >> 7) & 0x1ffff;
                        matchLen = ((fetch >> 2) & 0x1f) + 2;
                        need = 3;
                    }
                    else
                    {
                        offset = fetch >> 15;
                        matchLen = ((fetch >> 7) & 255) + 3;
                        need = 4;
                    }
                    if (left < need)
                        throw Bad("block ends inside a match");
                    src += need;
                    if (offset > dst - destination)
                        throw Bad("match reaches before the start");
                    from = dst - offset;
                }

                if (from > dst - MinOffset - 1)
                    throw Bad("match overlaps its own output");
                if (matchLen < 3 || matchLen > destinationEnd - dst - UncompressedEnd)
                    throw Bad("match runs past the end");

                // The match ends at least 4 bytes short of the output's end, so whole words may be
                // copied past it as far as the output allows; later output overwrites the spill. A
                // word never reads past what is already written, so a short distance takes a short
                // word, and a distance of 3 the byte copy that reproduces runs.
                byte* stop = dst + matchLen;
                long distance = dst - from;
                if (distance >= 16 && destinationEnd - stop >= 32)
                {
                    // Most matches are 32 bytes or shorter: two words and no loop to mispredict.
                    Copy16(dst, from);
                    Copy16(dst + 16, from + 16);
                    for (dst += 32, from += 32; dst < stop; dst += 16, from += 16)
                        Copy16(dst, from);
                }
                else if (distance >= 8 && destinationEnd - stop >= 7)
                {
                    do
                    {
                        Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<ulong>(from));
                        dst += 8;
                        from += 8;
                    }
                    while (dst < stop);
                }
                else if (distance >= 4)
                {
                    do
                    {
                        Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<uint>(from));
                        dst += 4;
                        from += 4;
                    }
                    while (dst < stop);
                }
                else
                {
                    while (dst < stop)
                        *dst++ = *from++;
                }
                dst = stop;

                if (level1)
                {
                    UpdateHashUpTo(destination, offsets, stamp, lastHashed, (int)(dst - destination - matchLen), true);
                    lastHashed = (int)(dst - destination) - 1;
                }
            }
            else if (dst < lastMatchStart)
            {
                // A run of literals, as long as the control word's low zero bits say. The published
                // loop takes them four at a time and looks at the end only between fours, so the run
                // stops at the first four that reaches the last place a match may start: a literal
                // after it sends the rest to the tail below, a match is still decoded as one.
                uint n = Math.Min((uint)BitOperations.TrailingZeroCount(cwordVal), (uint)(lastMatchStart - dst + 3) & ~3u);
                if (left < n)
                    throw Bad("block ends inside literals");
                if (left >= 32 && destinationEnd - dst >= 32)
                {
                    Copy16(dst, src);
                    Copy16(dst + 16, src + 16);
                }
                else
                {
                    CopyExact(dst, src, n);
                }
                // A control word of no set bit at all (a malformed block) gives a run of 32.
                cwordVal = (uint)((ulong)cwordVal >> (int)n);
                dst += n;
                src += n;
                if (level1)
                    lastHashed = UpdateHashUpTo(destination, offsets, stamp, lastHashed, (int)(dst - destination) - 3, false);
            }
            else
            {
                // The tail: every item a literal, whatever its bit says; the control words still
                // in the block are stepped over. Copied a stretch at a time, up to the next word.
                while (dst < destinationEnd)
                {
                    if (cwordVal == 1)
                    {
                        src += CwordLen;
                        cwordVal = 1u << 31;
                    }
                    long stretch = destinationEnd - dst;
                    if (cwordVal != 0)
                        stretch = Math.Min(stretch, 31 - BitOperations.LeadingZeroCount(cwordVal));
                    if (srcEnd - src < stretch)
                        throw Bad("block ends inside literals");
                    CopyExact(dst, src, (uint)stretch);
                    dst += stretch;
                    src += stretch;
                    cwordVal >>= (int)stretch;
                }
                return;
            }
        }
    }
}
