using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kelpie;

/// <summary>
/// QuickLZ 1.5.0 blocks: level 1 compression with the 9-byte header (the form every package
/// travels in), and decompression of levels 1 and 3 with either header. Blocks come from the
/// network, so the decompressor checks every size and every reference before it trusts it.
/// </summary>
public static class QuickLZ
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
    [ThreadStatic] private static CompressTable? compressTable;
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
            compressScratch = scratch = new byte[Math.Max(bound, MaxCompressedSize(Buffer.BUFFER_SIZE))];
        int n = CompressInto(source, scratch);
        if (n > destination.Length)
            throw new ArgumentException("Compressed block of " + n + " bytes does not fit in " + destination.Length, nameof(destination));
        scratch.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private static int CompressInto(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        var table = compressTable ??= new CompressTable();
        int stamp = Claim(ref table.Next, table.Slots, source.Length) + 1;
        uint tag = (uint)++table.Calls << 24;
        int size = source.Length;
        int core;
        unsafe
        {
            fixed (byte* src = source)
            fixed (byte* dst = destination)
            fixed (ulong* slots = table.Slots)
                core = CompressCore(src, size, dst + HeaderLong, slots, stamp, tag);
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

    // A hash slot: the last three bytes that hashed to it and the call's tag in the low half, and
    // where they were in the high half, so that a look-up is one load and an update one store.
    // With the tag one comparison passes over nearly every slot an earlier call left.
    private sealed class CompressTable
    {
        public readonly ulong[] Slots = new ulong[HashValues + ColdSlots];
        public int Next;
        public byte Calls;
    }

    // What the loop needs only at a control word or a match. Kept in memory behind a pointer so
    // that the registers go to the values every byte needs.
    private const int ColdSlots = 16;

    private unsafe struct ColdState
    {
        public byte* Source;
        public byte* Destination;
        public byte* CwordPtr;
        public byte* LastMatchEnd;
        public long Half;
        public byte* WideEnd;
        public byte* SafeEnd;
        public int LastByte;
        // Loop invariants the literal path reads from memory rather than holding in registers:
        // a load costs less than the spills a full register file forces on the loop.
        public byte* MatchEnd;
        public byte* StampBase;
        public ulong StampHigh;
        public nuint Tag;
    }

    // A slot holds stamp + position; a value below the stamp was left by an earlier call and
    // reads as never filled, so the table is not cleared per call.
    // Gives the compressed size without header, or 0 when the data should be stored.
    // The loops here and in the decompressor are compiled fully optimised from the first call:
    // left to tiering, a loop that runs a few dozen times per call could sit for seconds in its
    // first, unoptimised form (small packages are the common case).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe int CompressCore(byte* source, int size, byte* destination, ulong* slots, int stamp, uint tag)
    {
        // The cold values live past the hash slots: memory the JIT cannot move into registers,
        // and no stack allocation, which would cost the method its profile-guided layout.
        ColdState* cold = (ColdState*)(slots + HashValues);
        cold->Source = source;
        cold->Destination = destination;
        cold->CwordPtr = destination;
        // The literals since the last match are the bytes since its end: each literal is one byte.
        cold->LastMatchEnd = source;
        cold->Half = size >> 1;
        cold->LastByte = size - 1;
        // Up to here 16 bytes may be read and matched: they end 4 short of the input's end.
        cold->WideEnd = source + (size - 16 - UncompressedEnd);
        byte* src = source;
        // The output is kept as its distance from the input: a literal then moves one pointer.
        long gap = destination + CwordLen - source;
        uint cwordVal = 1u << 31;
        cold->MatchEnd = source + (size - 1 - UnconditionalMatchLen - UncompressedEnd);
        // Up to here the 31 items of a control word may all be literals and not pass MatchEnd.
        cold->SafeEnd = cold->MatchEnd - 30;
        // A place's stamped position is its distance from here.
        cold->StampBase = source - stamp;
        cold->StampHigh = (ulong)(uint)stamp << 32;
        cold->Tag = tag;
        // What a slot gets at src is this plus the three bytes: the stamped position above, the
        // tag in the low half's top byte, so that a literal adds one constant to move it on.
        ulong posHigh = ((ulong)(uint)stamp << 32) | tag;

        // Every read below stays inside the input: a match starts at most 11 bytes before its end
        // and is cut 4 bytes short of it, and words are read only where 8 bytes remain.
        while (src <= cold->MatchEnd)
        {
            if ((cwordVal & 1) == 1)
            {
                // Past half the input, give up and store unless the block so far, its 9-byte
                // header included, is at least a 32nd smaller than the input it covers. Peers
                // count the header too, so a block near the limit must be stored as theirs is.
                long done = src - cold->Source;
                if (done > cold->Half && src + gap - cold->Destination + HeaderLong > done - (done >> 5))
                    return 0;
                Unsafe.WriteUnaligned(cold->CwordPtr, (cwordVal >> 1) | (1u << 31));
                cold->CwordPtr = src + gap;
                gap += CwordLen;
                cwordVal = 1u << 31;
            }

            // A control word holds up to 31 items, and only a match or the next control word needs
            // the checks above: literals loop among themselves, and test the end only when it is
            // nearer than 31 bytes (then every literal goes back up).
            uint exitMask = src <= cold->SafeEnd ? 1u : ~0u;
            while (true)
            {
                // Word-sized values throughout, so that no step needs a widening move. The hash is
                // taken from the word as read (its bits 12-23 are the three bytes'), so that the
                // slot's load need not wait for the mask.
                nuint word = Unsafe.ReadUnaligned<uint>(src);
                nuint hash = ((word >> 12) ^ word) & (HashValues - 1);
                nuint fetch = word & 0xffffffu;
                ulong old = slots[hash];
                ulong placed = posHigh + fetch;
                slots[hash] = placed;

                // The same bytes under this call's tag, then surely this call's: a tag comes round
                // again every 256 calls, and a slot an earlier call left reads as empty.
                if ((uint)old == (uint)placed && old >= cold->StampHigh)
                {
                    uint at = (uint)(posHigh >> 32);
                    uint distance = at - (uint)(old >> 32);
                    if ((distance > MinOffset ||
                        (distance == 1 && src - cold->LastMatchEnd >= 3 && src - cold->Source > 3 && RunBefore(src))))
                    {
                        // The first three bytes are equal (the cache holds the bytes at the slot's place);
                        // the match runs as far as the bytes agree, at most 255 and short of the last bytes.
                        // At least 7 bytes are left to a match, so one that ends inside the first word needs no cut.
                        byte* o = src - distance;
                        byte* code = src + gap;
                        cwordVal = (cwordVal >> 1) | (1u << 31);
                        uint matchLen, compared;
                        if (src <= cold->WideEnd)
                        {
                            // 16 bytes compared at once, with no branch on how many agree.
                            uint equal = Vector128.Equals(Unsafe.ReadUnaligned<Vector128<byte>>(src), Unsafe.ReadUnaligned<Vector128<byte>>(o)).ExtractMostSignificantBits();
                            matchLen = (uint)BitOperations.TrailingZeroCount(~equal);
                            compared = 16;
                        }
                        else
                        {
                            ulong diff = Unsafe.ReadUnaligned<ulong>(src) ^ Unsafe.ReadUnaligned<ulong>(o);
                            matchLen = diff == 0 ? 8 : (uint)BitOperations.TrailingZeroCount(diff) >> 3;
                            compared = 8;
                        }
                        if (matchLen < compared)
                        {
                            // Shorter than the bytes compared: the length picks a branch that adds it as
                            // a constant, so the next place is predicted rather than waited for.
                            Unsafe.WriteUnaligned(code, (ushort)((matchLen - 2) | ((uint)hash << 4)));
                            code += 2;
                            switch (matchLen)
                            {
                                case 3: src += 3; break;
                                case 4: src += 4; break;
                                case 5: src += 5; break;
                                case 6: src += 6; break;
                                case 7: src += 7; break;
                                case 8: src += 8; break;
                                case 9: src += 9; break;
                                case 10: src += 10; break;
                                case 11: src += 11; break;
                                case 12: src += 12; break;
                                case 13: src += 13; break;
                                case 14: src += 14; break;
                                default: src += 15; break;
                            }
                        }
                        else
                        {
                            // The hash goes out before the call, so that it need not outlive it: a value
                            // kept across the call would be saved to the stack on every byte.
                            Unsafe.WriteUnaligned(code, (uint)hash << 4);
                            matchLen = LongMatch(src, o, compared, Remaining(cold, at - (uint)stamp));
                            if (matchLen < 18)
                            {
                                *code |= (byte)(matchLen - 2);
                                code += 2;
                            }
                            else
                            {
                                // Three bytes wanted; the fourth is overwritten by what follows.
                                code[2] = (byte)matchLen;
                                code += 3;
                            }
                            src += matchLen;
                        }
                        cold->LastMatchEnd = src;
                        gap = code - src;
                        posHigh = ((ulong)(src - cold->StampBase) << 32) | cold->Tag;
                        break;
                    }
                }

                src[gap] = (byte)fetch;
                src++;
                posHigh += 1ul << 32;
                cwordVal >>= 1;
                if ((cwordVal & exitMask) != 0)
                    break;
            }
        }
        byte* dst = src + gap;
        byte* cwordPtr = cold->CwordPtr;
        int lastByte = cold->LastByte;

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

    // True when the three bytes before p equal the byte at p. Called where the three bytes from p
    // equal the three from p - 1, so that the six bytes from p - 3 are then all one value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe bool RunBefore(byte* p)
    {
        uint w = Unsafe.ReadUnaligned<uint>(p - 3);
        return (w & 0xff) * 0x01010101u == w;
    }

    // The longest a match at position may run: 255, and never into the last 4 bytes.
    private static unsafe uint Remaining(ColdState* cold, uint position) =>
        (uint)Math.Min(cold->LastByte - UncompressedEnd - (int)position + 1, 255);

    // The length of a match whose first agreed bytes agree, at most remaining.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe uint LongMatch(byte* src, byte* o, uint agreed, uint remaining)
    {
        uint matchLen = agreed;
        while (matchLen + 8 <= remaining)
        {
            ulong diff = Unsafe.ReadUnaligned<ulong>(src + matchLen) ^ Unsafe.ReadUnaligned<ulong>(o + matchLen);
            if (diff != 0)
                return matchLen + ((uint)BitOperations.TrailingZeroCount(diff) >> 3);
            matchLen += 8;
        }
        while (matchLen < remaining && o[matchLen] == src[matchLen])
            matchLen++;
        return Math.Min(matchLen, remaining);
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
        // Packages come in the two forms level 1 compression gives. A stored one of 16 to 64 bytes
        // (most pushes) is copied right here, with no call and no frame to set up; a compressed one
        // whose header adds up goes straight to its loop; any other goes through the full check.
        if (block.Length >= HeaderLong && BitConverter.IsLittleEndian)
        {
            ref byte start = ref MemoryMarshal.GetReference(block);
            uint whole = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref start, 1));
            uint stored = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref start, 5));
            if (whole <= (uint)block.Length && stored <= (uint)destination.Length)
            {
                // The sum cannot wrap: whole is at most the span's length, below 2^31.
                if (start == 0x46 && whole == stored + HeaderLong && stored - 16 <= 64 - 16)
                {
                    CopyStored16To64(ref MemoryMarshal.GetReference(destination), ref Unsafe.Add(ref start, HeaderLong), stored);
                    return (int)stored;
                }
                if (start == 0x47 && stored != 0 && whole > HeaderLong && stored <= (ulong)(whole - HeaderLong) * 86)
                    return DecompressLong1(block, destination);
            }
        }
        return DecompressChecked(block, destination);
    }

    // A level 1 block with the 9-byte header, whose sizes have been checked by the caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int DecompressLong1(ReadOnlySpan<byte> block, Span<byte> destination) =>
        DecompressLevel1(block, destination, HeaderLong,
            (int)BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(1)), (int)BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(5)));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int DecompressChecked(ReadOnlySpan<byte> block, Span<byte> destination)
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
        if (((flags >> 2) & 3) == 1)
            return DecompressLevel1(block, destination, headerLen, csize, dsize);
        unsafe
        {
            fixed (byte* src = block)
            fixed (byte* dst = destination)
                DecompressCore<Level3>(src + headerLen, src + csize, dst, dsize, null, 0);
        }
        return dsize;
    }

    // Two words, one at each end, cover every byte: 32-byte words from 32 bytes on, 16-byte ones
    // below. Both are read before either is written, so no order of loads and stores is kept.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyStored16To64(ref byte dst, ref byte src, uint n)
    {
        if (n >= 32 && Vector256.IsHardwareAccelerated)
        {
            var a = Unsafe.ReadUnaligned<Vector256<byte>>(ref src);
            var b = Unsafe.ReadUnaligned<Vector256<byte>>(ref Unsafe.Add(ref src, n - 32));
            Unsafe.WriteUnaligned(ref dst, a);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, n - 32), b);
        }
        else if (n >= 32)
        {
            uint third = n - 32;
            var a = Unsafe.ReadUnaligned<Vector128<byte>>(ref src);
            var b = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref src, 16));
            var c = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref src, third));
            var d = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref src, n - 16));
            Unsafe.WriteUnaligned(ref dst, a);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, 16), b);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, third), c);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, n - 16), d);
        }
        else
        {
            var a = Unsafe.ReadUnaligned<Vector128<byte>>(ref src);
            var b = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref src, n - 16));
            Unsafe.WriteUnaligned(ref dst, a);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, n - 16), b);
        }
    }

    // A level 1 block whose header has been checked.
    private static unsafe int DecompressLevel1(ReadOnlySpan<byte> block, Span<byte> destination, int headerLen, int csize, int dsize)
    {
        var table = decompressTable ??= new DecompressTable();
        int stamp = Claim(ref table.Next, table.Offsets, dsize) + 1;
        fixed (byte* src = block)
        fixed (byte* dst = destination)
        fixed (int* offs = table.Offsets)
            DecompressCore<Level1>(src + headerLen, src + csize, dst, dsize, offs, stamp);
        return dsize;
    }

    // Level 1 finds its matches through a table of the positions it has written. A slot holds the
    // position plus a stamp the block claims above every value written before it, so a slot left by
    // an earlier block reads as never filled, without clearing 16 KiB per block.
    private sealed class DecompressTable
    {
        public readonly int[] Offsets = new int[HashValues];
        public int Next;
    }

    // Hands a call a range of stamps above all handed out before; clears the table only when the
    // count would overflow.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Claim<T>(ref int next, T[] table, int size)
    {
        if (next > int.MaxValue - size)
        {
            System.Array.Clear(table);
            next = 0;
        }
        int claimed = next;
        next += size;
        return claimed;
    }

    // Type arguments that let the JIT build one loop per level without a level test per item.
    private struct Level1;
    private struct Level3;

    // Inlined and without a loop, so that reading a match's code costs no call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe uint ReadUpTo4(byte* p, byte* end)
    {
        long n = end - p;
        if (n >= 4)
            return Unsafe.ReadUnaligned<uint>(p);
        uint v = 0;
        if (n > 0)
            v = p[0];
        if (n > 1)
            v |= (uint)p[1] << 8;
        if (n > 2)
            v |= (uint)p[2] << 16;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Copy16(byte* dst, byte* src) =>
        Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<Vector128<byte>>(src));

    // Copies n bytes and writes nothing outside them: overlapping words cover the last few.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    // Below this many bytes of output the wide loop would run for a few items at most.
    private const int WideFrom = 128;

    // Where the wide loop stopped: the next item, the control word's bits left and the last place hashed.
    private unsafe struct WideCursor
    {
        public byte* Src;
        public byte* Dst;
        public uint Cword;
        public int LastHashed;
    }

    // Level 1 items while at least 40 bytes of block and 75 of output are left, so that every read
    // and write below stays inside both with no test: a control word, 32 bytes of literals and a
    // match's code; 32 bytes of output past a match that follows a run of literals. Each turn takes
    // the literals before a match, often none, copied 32 bytes at a time whatever their number,
    // then the match, so that a match after a match costs no branch. A place is hashed once its
    // three bytes are known: the places of a run but its last two at the run, from the block's own
    // bytes; those two with the match that follows, from the match's first two bytes; a match's
    // own start goes to the slot it names, which only ever holds places whose bytes hash to it. A
    // write meant for a place that is not waiting goes to the match's slot, which the match's start
    // then takes. An item the careful loop would refuse stops this loop unread, so that the careful
    // loop says why.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe WideCursor DecompressWide(byte* src, byte* srcEnd, byte* destination, int size, int* offsets, int stamp)
    {
        byte* dst = destination;
        byte* srcWide = srcEnd - 40;
        // A place's slot value is its distance from here.
        byte* stampBase = destination - stamp;
        int valueWide = stamp + size - 1 - UnconditionalMatchLen - UncompressedEnd - 64;
        int valueEnd = stamp + size - UncompressedEnd;
        uint cword = 1;
        // The two bytes before dst, and the masks of the two places before dst that wait for
        // the bytes after them: 0xfff in bits 32-43 when the second last waits, in bits 48-59
        // when the last does.
        ulong waiting = 0;

        while (true)
        {
            int value = (int)(dst - stampBase);
            if (src > srcWide || value > valueWide)
                break;
            if (cword == 1)
            {
                cword = Unsafe.ReadUnaligned<uint>(src);
                src += CwordLen;
            }
            // The literals before the next match, none at all as often as not: copied 32 bytes
            // at a time whatever their number, so that a match after a match costs no branch.
            uint n = (uint)BitOperations.TrailingZeroCount(cword);
            Copy16(dst, src);
            Copy16(dst + 16, src + 16);
            if (n != 0)
            {
                if (waiting != 0)
                {
                    // The run goes on from one in the control word before, whose last places
                    // wait: they take this run's first bytes.
                    ulong bytes = (waiting & 0xffff) | ((ulong)Unsafe.ReadUnaligned<ushort>(src) << 16);
                    ulong hashes = bytes ^ (bytes >> 12);
                    if ((waiting & (0xffful << 32)) != 0)
                        offsets[(uint)hashes & (HashValues - 1)] = value - 2;
                    if (n == 1)
                    {
                        // The last place still waits, now with this literal after it.
                        waiting = ((waiting >> 8) & 0xff) | ((ulong)*src << 8) | ((waiting >> 16) & (0xffful << 32)) | (0xffful << 48);
                        goto literalsDone;
                    }
                    if ((waiting & (0xffful << 48)) != 0)
                        offsets[(uint)(hashes >> 8) & (HashValues - 1)] = value - 1;
                }
                for (int i = 0; i < (int)n - 2; i++)
                {
                    uint word = Unsafe.ReadUnaligned<uint>(src + i);
                    offsets[((word >> 12) ^ word) & (HashValues - 1)] = value + i;
                }
                // After a match a single literal leaves one place waiting, a longer run two.
                waiting = Unsafe.ReadUnaligned<ushort>(src + n - 2) | (n >= 2 ? 0x0fff0fff00000000ul : 0x0fff000000000000ul);
            literalsDone:
                cword = (uint)((ulong)cword >> (int)n);
                dst += n;
                src += n;
                value += (int)n;
                // The control word ends with these literals (or has no bit set at all).
                if (cword <= 1)
                    continue;
            }

            uint code = Unsafe.ReadUnaligned<uint>(src);
            uint slot = (code >> 4) & 0xfff;
            uint matchLen = code & 0xf;
            byte* next = src + 2;
            if (matchLen != 0)
            {
                matchLen += 2;
            }
            else
            {
                matchLen = (code >> 16) & 0xff;
                next = src + 3;
            }
            int at = offsets[slot];
            // Refused here, and left to the careful loop: a slot not filled by this block, a source
            // that overlaps the match, a length out of bounds, a long match too near the end to
            // copy in wide words. A match here starts at least 39 bytes short of the end, where any
            // length of 3 to 32 fits: only a length outside them needs the room left looked at.
            if (((at - stamp) | (value - 3 - at)) < 0 ||
                (matchLen - 3 > 32 - 3 && (matchLen - 3 > (uint)(valueEnd - value - 3) || valueEnd - value - (int)matchLen < 12)))
                break;
            byte* from = stampBase + at;
            byte* stop = dst + matchLen;

            // The waiting places (none right after a match), then the match's start.
            if (waiting != 0)
            {
                ulong pair = (waiting & 0xffff) | ((ulong)Unsafe.ReadUnaligned<ushort>(from) << 16);
                ulong mixed = pair ^ (pair >> 12);
                uint mask2 = (uint)(waiting >> 32) & 0xfff, mask1 = (uint)(waiting >> 48);
                offsets[slot ^ (((uint)mixed ^ slot) & mask2)] = value - 2;
                offsets[slot ^ (((uint)(mixed >> 8) ^ slot) & mask1)] = value - 1;
                waiting = 0;
            }
            offsets[slot] = value;

            long distance = dst - from;
            if (distance >= 16)
            {
                Copy16(dst, from);
                if (matchLen > 16)
                {
                    Copy16(dst + 16, from + 16);
                    for (byte* d = dst + 32, f = from + 32; d < stop; d += 16, f += 16)
                        Copy16(d, f);
                }
            }
            else if (distance >= 8)
            {
                for (byte* d = dst, f = from; d < stop; d += 8, f += 8)
                    Unsafe.WriteUnaligned(d, Unsafe.ReadUnaligned<ulong>(f));
            }
            else if (distance >= 4)
            {
                for (byte* d = dst, f = from; d < stop; d += 4, f += 4)
                    Unsafe.WriteUnaligned(d, Unsafe.ReadUnaligned<uint>(f));
            }
            else
            {
                for (byte* d = dst, f = from; d < stop; d++, f++)
                    *d = *f;
            }
            cword >>= 1;
            dst = stop;
            src = next;
        }

        // The places that wait follow the last one hashed.
        int lastHashed = (int)(dst - destination) - 1 - ((waiting & (0xffful << 32)) != 0 ? 1 : 0) - ((waiting & (0xffful << 48)) != 0 ? 1 : 0);
        return new WideCursor { Src = src, Dst = dst, Cword = cword, LastHashed = lastHashed };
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
        if (level1 && size >= WideFrom)
        {
            // Far from both ends the items go through a loop that checks only what the block says;
            // it leaves the rest, and any item it doubts, to the careful loop below.
            var wide = DecompressWide(src, srcEnd, destination, size, offsets, stamp);
            src = wide.Src;
            dst = wide.Dst;
            cwordVal = wide.Cword;
            lastHashed = wide.LastHashed;
        }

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
                // The places up to the match's start are hashed. Right after a match only its start is
                // left, whose bytes are the match source's: hashed from there with no wait for the
                // copy. Other places are hashed after the copy from the output, which measured faster
                // on text full of matches than reading the bytes the last copy has only just stored.
                int at = (int)(dst - destination);
                if (level1 && lastHashed == at - 1)
                {
                    offsets[Hash(Read24Fast(from))] = stamp + at;
                    lastHashed = at;
                }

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
                    UpdateHashUpTo(destination, offsets, stamp, lastHashed, at, true);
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
                // A run starts more than 11 bytes short of the output's end, so a short one takes
                // one word whatever its length.
                if (n <= 8 && left >= 8)
                {
                    Unsafe.WriteUnaligned(dst, Unsafe.ReadUnaligned<ulong>(src));
                }
                else if (left >= 32 && destinationEnd - dst >= 32)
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
                if (level1)
                {
                    // The places before the run straddle earlier output and take single bytes; the
                    // places inside it read their bytes from the literals in the block, which nothing
                    // writes, rather than from the word just stored.
                    int runAt = (int)(dst - destination);
                    int max = runAt + (int)n - 3;
                    lastHashed = UpdateHashUpTo(destination, offsets, stamp, lastHashed, Math.Min(max, runAt - 1), true);
                    byte* literals = src - runAt;
                    if (src + n < srcEnd)
                    {
                        while (lastHashed < max)
                        {
                            lastHashed++;
                            offsets[Hash(Read24Fast(literals + lastHashed))] = stamp + lastHashed;
                        }
                    }
                    else
                    {
                        lastHashed = UpdateHashUpTo(literals, offsets, stamp, lastHashed, max, true);
                    }
                }
                dst += n;
                src += n;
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
