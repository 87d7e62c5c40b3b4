/*
 * Turns PNG bytes into a DecodedImage in one pass over the chunks, followed by three steps on a
 * shared row buffer. DecodeChecked walks the chunks, gathers header, palette, transparency and
 * pixel data, then calls Inflate, Unfilter and ToRgba in that order, since each works on what the
 * one before left. That buffer holds every row as one filter byte followed by RowBytes of packed
 * samples, so row offsets use a stride of RowBytes + 1. ReadHeader settles the sizes and admits
 * only valid pairs of colour type and depth, and the later methods rely on that without checking
 * again.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zarn.Engine;

/// <summary>
/// PNG decoding into RGBA: every colour type, bit depths 1 to 16, palettes and tRNS transparency.
/// Interlaced images are refused. The size header is checked against the limits before anything large
/// is allocated, and every chunk's CRC is verified.
/// </summary>
public static class PngDecoder
{
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Each chunk type is its four letters packed big-endian, so it compares directly with the
    /// number DecodeChecked reads from the stream.
    /// </summary>
    private const uint ChunkIhdr = 0x49484452, ChunkPlte = 0x504C5445, ChunkIdat = 0x49444154, ChunkIend = 0x49454E44, ChunkTrns = 0x74524E53;

    public static DecodedImage Decode(ReadOnlySpan<byte> data, ImageLimits? limits = null)
    {
        try
        {
            return DecodeChecked(data, limits ?? ImageLimits.Default);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or IOException)
        {
            // Every known fault is reported as a format error; this keeps an unforeseen one from escaping as anything else.
            throw new ImageFormatException("The PNG image is damaged: " + e.Message);
        }
    }

    private static DecodedImage DecodeChecked(ReadOnlySpan<byte> data, ImageLimits limits)
    {
        if (!data.StartsWith(Signature)) throw new ImageFormatException("Not a PNG image.");
        var pos = Signature.Length;
        Header? header = null;
        byte[]? palette = null;
        byte[]? trns = null;
        var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // The smallest chunk is 12 bytes: length, type and CRC, 4 each, around an empty body.
            // Passing this check also keeps the subtraction in the next length check from going
            // negative before its cast to uint.
            if (data.Length - pos < 12) throw new ImageFormatException("The PNG image is truncated.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 4)..]);
            // Compared as unsigned, so a length above int.MaxValue is refused here and the int
            // casts below cannot turn negative.
            if (length > (uint)(data.Length - pos - 12)) throw new ImageFormatException("The PNG image is truncated: a chunk runs past the end of the data.");
            var body = data.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The CRC covers the type and the body but not the length field, hence the start at
            // pos + 4 and the extra 4 bytes.
            if (Crc32.Compute(data.Slice(pos + 4, 4 + (int)length)) != crc) throw new ImageFormatException("A PNG chunk has a bad CRC.");
            pos += 12 + (int)length;
            // Forces the header to come first, so the other cases and the code after the loop can
            // count on it being set.
            if (header == null && type != ChunkIhdr) throw new ImageFormatException("The PNG image does not start with its header.");
            switch (type)
            {
                case ChunkIhdr:
                    if (header != null) throw new ImageFormatException("The PNG image has two headers.");
                    header = ReadHeader(body, limits);
                    break;
                case ChunkPlte:
                    // Three bytes per entry and at most 256 entries give the limit of 768.
                    if (length % 3 != 0 || length == 0 || length > 768) throw new ImageFormatException("The PNG palette is malformed.");
                    palette = body.ToArray();
                    break;
                case ChunkTrns:
                    // Kept raw because its meaning depends on the colour type: one alpha per
                    // palette entry, or a single colour key. ToRgba interprets it.
                    trns = body.ToArray();
                    break;
                case ChunkIdat:
                    // The pixel data is one zlib stream that may be cut at any byte, so the bodies
                    // are joined before inflating.
                    idat.Write(body);
                    break;
                case ChunkIend:
                    ended = true;
                    break;
                default:
                    // Bit 5 of the first letter clear marks a chunk a decoder must understand.
                    if ((type & 0x20000000) == 0) throw new ImageFormatException("The PNG image has an unknown critical chunk.");
                    break;
            }
        }
        var h = header!.Value;
        if (h.ColorType == 3 && palette == null) throw new ImageFormatException("The PNG image has no palette.");
        if (idat.Length == 0) throw new ImageFormatException("The PNG image has no pixel data.");
        // Deflate expands at most about 1032 to 1: pixel data too short for the header is refused before
        // the header's buffer is taken.
        if (idat.Length * 1032 + 1024 < (long)(h.RowBytes + 1) * h.Height) throw new ImageFormatException("The PNG pixel data is truncated.");
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        var raw = Inflate(idat, h);
        Unfilter(raw, h);
        return new DecodedImage(h.Width, h.Height, ToRgba(raw, h, palette, trns));
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body, ImageLimits limits)
    {
        if (body.Length != 13) throw new ImageFormatException("The PNG header is malformed.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        limits.Check(width, height);
        int depth = body[8], colorType = body[9];
        if (body[10] != 0 || body[11] != 0) throw new ImageFormatException("The PNG image uses an unknown compression or filter method.");
        if (body[12] == 1) throw new ImageFormatException("Interlaced PNG images are not supported.");
        if (body[12] != 0) throw new ImageFormatException("The PNG image uses an unknown interlace method.");
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new ImageFormatException($"PNG colour type {colorType} is not valid."),
        };
        // The last arm serves types 2, 4 and 6 only, as the switch above has already thrown for
        // unknown types.
        var depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (!depthOk) throw new ImageFormatException($"PNG bit depth {depth} is not valid for colour type {colorType}.");
        var bits = channels * depth;
        // Rows are padded to whole bytes, so the bit count is rounded up: 10 pixels at 1 bit give
        // (10 + 7) / 8 = 2 bytes.
        var rowBytes = ((long)width * bits + 7) / 8;
        // Counts the filter byte of each row. Inflate's allocation and the row offsets multiply
        // the same numbers as int and depend on this bound.
        if ((rowBytes + 1) * height > int.MaxValue) throw new ImageFormatException("The PNG image is too large.");
        // The last value is the distance in bytes to the matching byte of the pixel on the left,
        // at least 1: RGB at depth 16 gives 6, while 1-bit grey gives 1 and so filters against the
        // previous byte.
        return new Header((int)width, (int)height, depth, colorType, channels, (int)rowBytes, Math.Max(1, bits / 8));
    }

    private static byte[] Inflate(Stream compressed, Header h)
    {
        var raw = new byte[(h.RowBytes + 1) * h.Height];
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            // A single read may return only part of the data, so reading goes on until the buffer
            // is full. Too little data is an error; anything beyond the last row is left unread.
            if (z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
                throw new ImageFormatException("The PNG pixel data is truncated.");
        }
        catch (InvalidDataException e)
        {
            // InvalidDataException is not an IOException, so the filter in Decode would not
            // convert it.
            throw new ImageFormatException("The PNG pixel data is damaged: " + e.Message);
        }
        return raw;
    }

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    private static void Unfilter(byte[] raw, Header h)
    {
        var stride = h.RowBytes + 1;
        var bpp = h.FilterBpp;
        // Rows must go top to bottom, and bytes left to right, because the filters add neighbours
        // that have already been restored.
        for (var y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * stride + 1, h.RowBytes);
            var prior = y > 0 ? raw.AsSpan((y - 1) * stride + 1, h.RowBytes) : Span<byte>.Empty;
            var filter = raw[y * stride];
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // The first pixel has no left neighbour, which counts as zero, so the loop
                    // starts after it. Sums wrap at 256, as the filter requires: 200 + 100 gives
                    // 44.
                    for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (var i = 0; i < row.Length; i++) row[i] += prior[i];
                    break;
                case 3:
                    for (var i = 0; i < row.Length; i++)
                    {
                        var left = i >= bpp ? row[i - bpp] : 0;
                        var up = y > 0 ? prior[i] : 0;
                        // The sum is formed as int so its carry survives the halving: 255 and 254
                        // give 254.
                        row[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (var i = 0; i < row.Length; i++)
                    {
                        int a = i >= bpp ? row[i - bpp] : 0, b = y > 0 ? prior[i] : 0, c = i >= bpp && y > 0 ? prior[i - bpp] : 0;
                        row[i] += Paeth(a, b, c);
                    }
                    break;
                default:
                    throw new ImageFormatException($"PNG row filter {filter} is not valid.");
            }
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) lies nearest to a + b - c. With
    /// 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Ties go to a,
    /// then b; another order would restore different bytes than were filtered.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    private static byte[] ToRgba(byte[] raw, Header h, byte[]? palette, byte[]? trns)
    {
        var output = new byte[h.Width * h.Height * 4];
        var stride = h.RowBytes + 1;
        var paletteCount = palette == null ? 0 : palette.Length / 3;
        // The tRNS key of grey and RGB images is compared at the image's own bit depth.
        int keyR = -1, keyG = -1, keyB = -1;
        // Without a usable key the values stay -1, which no sample can equal, so no pixel turns
        // transparent.
        if (trns != null && h.ColorType == 0 && trns.Length >= 2) keyR = keyG = keyB = BinaryPrimitives.ReadUInt16BigEndian(trns);
        if (trns != null && h.ColorType == 2 && trns.Length >= 6)
        {
            keyR = BinaryPrimitives.ReadUInt16BigEndian(trns);
            keyG = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2));
            keyB = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4));
        }
        var maxSample = (1 << h.Depth) - 1;
        for (var y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * stride + 1, h.RowBytes);
            var o = y * h.Width * 4;
            for (var x = 0; x < h.Width; x++, o += 4)
            {
                byte r, g, b, a = 255;
                switch (h.ColorType)
                {
                    case 0:
                    {
                        var s = Sample(row, x, 0, h);
                        r = g = b = Scale(s, h.Depth, maxSample);
                        // The key is tested on the unscaled sample: at depth 16, 0x1234 and 0x1256
                        // both scale to 0x12, yet only an exact match is transparent.
                        if (s == keyR) a = 0;
                        break;
                    }
                    case 3:
                    {
                        var index = Sample(row, x, 0, h);
                        // The palette may hold fewer entries than the depth can address: with 5
                        // entries at depth 4, index 7 is refused.
                        if (index >= paletteCount) throw new ImageFormatException("A PNG pixel refers past the end of the palette.");
                        r = palette![index * 3];
                        g = palette[index * 3 + 1];
                        b = palette[index * 3 + 2];
                        // The table may be shorter than the palette; entries past its end stay
                        // opaque.
                        if (trns != null && index < trns.Length) a = trns[index];
                        break;
                    }
                    case 2:
                    {
                        int sr = Sample(row, x, 0, h), sg = Sample(row, x, 1, h), sb = Sample(row, x, 2, h);
                        r = Scale(sr, h.Depth, maxSample);
                        g = Scale(sg, h.Depth, maxSample);
                        b = Scale(sb, h.Depth, maxSample);
                        if (sr == keyR && sg == keyG && sb == keyB) a = 0;
                        break;
                    }
                    case 4:
                        r = g = b = Scale(Sample(row, x, 0, h), h.Depth, maxSample);
                        a = Scale(Sample(row, x, 1, h), h.Depth, maxSample);
                        break;
                    default:
                        r = Scale(Sample(row, x, 0, h), h.Depth, maxSample);
                        g = Scale(Sample(row, x, 1, h), h.Depth, maxSample);
                        b = Scale(Sample(row, x, 2, h), h.Depth, maxSample);
                        a = Scale(Sample(row, x, 3, h), h.Depth, maxSample);
                        break;
                }
                output[o] = r;
                output[o + 1] = g;
                output[o + 2] = b;
                output[o + 3] = a;
            }
        }
        return output;
    }

    /// <summary>Channel <paramref name="c"/> of pixel <paramref name="x"/> at the image's own bit depth.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int c, Header h)
    {
        switch (h.Depth)
        {
            case 8: return row[x * h.Channels + c];
            case 16: return BinaryPrimitives.ReadUInt16BigEndian(row[((x * h.Channels + c) * 2)..]);
            default:
            {
                // Sub-byte samples are packed from the high bit down; only grey and palette use them.
                var bit = x * h.Depth;
                // At depth 2, pixel 5 starts at bit 10, which is byte 1 with a shift of 8 - 2 - 2
                // = 4.
                var shift = 8 - h.Depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << h.Depth) - 1);
            }
        }
    }

    /// <summary>
    /// Brings a sample to 8 bits. Depth 16 keeps the high byte; below 8 the range is stretched so
    /// the largest sample becomes 255, for example 2 at depth 2 gives 2 * 255 / 3 = 170.
    /// </summary>
    private static byte Scale(int sample, int depth, int maxSample) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / maxSample),
    };

    /// <summary>
    /// RowBytes leaves out the filter byte, so code stepping through the raw buffer must add 1.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int Depth, int ColorType, int Channels, int RowBytes, int FilterBpp);
}
