using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Zarn.Engine;

/// <summary>
/// What a PNG must pass before it is decoded: whole chunks with good CRCs, a valid header within the limits,
/// and pixel data that inflates to exactly the size the header gives. The inflating is counted, not kept, so a
/// small file that would inflate to gigabytes is refused without taking that memory. A palette picture's rows
/// are kept and unfiltered as well, because the decoder takes an index past the palette for black.
/// </summary>
internal static class PngCheck
{
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private const uint ChunkIhdr = 0x49484452, ChunkIdat = 0x49444154, ChunkIend = 0x49454E44, ChunkPlte = 0x504C5445;

    // Column start, row start, column step and row step of the seven interlace passes.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>The header's width and height, once everything checks; else an <see cref="ImageFormatException"/>.</summary>
    public static (int Width, int Height) Check(ReadOnlySpan<byte> data, ImageLimits limits)
    {
        var pos = Signature.Length;
        (int Width, int Height)? size = null;
        long rawBytes = 0;
        int colorType = 0, depth = 0, interlace = 0, paletteColors = 0;
        using var idat = new MemoryStream();
        while (true)
        {
            if (data.Length - pos < 12) throw new ImageFormatException("The PNG image is truncated.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 4)..]);
            if (length > (uint)(data.Length - pos - 12)) throw new ImageFormatException("The PNG image is truncated: a chunk runs past the end of the data.");
            var body = data.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc32.HashToUInt32(data.Slice(pos + 4, 4 + (int)length)) != crc) throw new ImageFormatException("A PNG chunk has a bad CRC.");
            pos += 12 + (int)length;
            if (size == null)
            {
                if (type != ChunkIhdr) throw new ImageFormatException("The PNG image does not start with its header.");
                (size, rawBytes) = ReadHeader(body, limits);
                (depth, colorType, interlace) = (body[8], body[9], body[12]);
            }
            else if (type == ChunkPlte && idat.Length == 0) paletteColors = body.Length / 3;
            else if (type == ChunkIdat) idat.Write(body);
            else if (type == ChunkIend) break;
        }
        if (idat.Length == 0) throw new ImageFormatException("The PNG image has no pixel data.");
        idat.Position = 0;
        if (colorType != 3)
        {
            CheckInflatedLength(idat, rawBytes, null);
            return size.Value;
        }
        if (paletteColors == 0) throw new ImageFormatException("The PNG palette image has no palette before its pixel data.");
        var rows = ArrayPool<byte>.Shared.Rent((int)rawBytes);
        try
        {
            CheckInflatedLength(idat, rawBytes, rows);
            CheckPaletteIndices(rows.AsSpan(0, (int)rawBytes), size.Value.Width, size.Value.Height, depth, interlace, paletteColors);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
        }
        return size.Value;
    }

    private static ((int, int), long RawBytes) ReadHeader(ReadOnlySpan<byte> body, ImageLimits limits)
    {
        if (body.Length != 13) throw new ImageFormatException("The PNG header is malformed.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        limits.Check(width, height);
        int depth = body[8], colorType = body[9];
        if (body[10] != 0 || body[11] != 0) throw new ImageFormatException("The PNG image uses an unknown compression or filter method.");
        if (body[12] > 1) throw new ImageFormatException("The PNG image uses an unknown interlace method.");
        var channels = colorType switch
        {
            0 or 3 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new ImageFormatException($"PNG colour type {colorType} is not valid."),
        };
        var depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (!depthOk) throw new ImageFormatException($"PNG bit depth {depth} is not valid for colour type {colorType}.");
        int w = (int)width, h = (int)height, bits = channels * depth;
        var raw = body[12] == 0 ? RowsBytes(w, h, bits) : Passes.Sum(p => RowsBytes((w - p.X + p.Dx - 1) / p.Dx, (h - p.Y + p.Dy - 1) / p.Dy, bits));
        return ((w, h), raw);
    }

    /// <summary>Filtered bytes of a block of rows: each row has its filter byte, and an empty pass has none.</summary>
    private static long RowsBytes(int width, int height, int bits) =>
        width <= 0 || height <= 0 ? 0 : height * (((long)width * bits + 7) / 8 + 1);

    /// <summary>Unfilters a palette picture's rows, pass by pass, and looks up every index against the palette.</summary>
    private static void CheckPaletteIndices(Span<byte> raw, int width, int height, int depth, int interlace, int colors)
    {
        var passes = interlace == 0 ? [(0, 0, 1, 1)] : Passes;
        var pos = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            int w = (width - x0 + dx - 1) / dx, h = (height - y0 + dy - 1) / dy;
            if (w <= 0 || h <= 0) continue;
            var rowBytes = (w * depth + 7) / 8;
            Span<byte> prior = default;
            for (var y = 0; y < h; y++)
            {
                var filter = raw[pos];
                var row = raw.Slice(pos + 1, rowBytes);
                pos += rowBytes + 1;
                Unfilter(filter, row, prior);
                prior = row;
                for (var x = 0; x < w; x++)
                {
                    var bit = x * depth;
                    var index = (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
                    if (index >= colors)
                        throw new ImageFormatException($"The PNG image has a pixel whose palette index {index} runs past its palette of {colors} colours.");
                }
            }
        }
    }

    // A palette pixel is at most one byte, so every filter looks one byte back.
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> prior)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = 1; i < row.Length; i++) row[i] += row[i - 1];
                return;
            case 2:
                if (prior.IsEmpty) return;
                for (var i = 0; i < row.Length; i++) row[i] += prior[i];
                return;
            case 3:
                for (var i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i > 0 ? row[i - 1] : 0) + (prior.IsEmpty ? 0 : prior[i])) >> 1);
                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i > 0 ? row[i - 1] : 0, b = prior.IsEmpty ? 0 : prior[i], c = i > 0 && !prior.IsEmpty ? prior[i - 1] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new ImageFormatException($"The PNG image has a row of unknown filter type {filter}.");
        }
    }

    /// <summary>Inflates the pixel data against the length it must have; keeps it in <paramref name="keep"/> when given.</summary>
    private static void CheckInflatedLength(Stream compressed, long expected, byte[]? keep)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            long total = 0;
            int n;
            while ((n = z.Read(buffer)) > 0)
            {
                if (total + n > expected) throw new ImageFormatException("The PNG pixel data is longer than its image.");
                if (keep != null) buffer.AsSpan(0, n).CopyTo(keep.AsSpan((int)total));
                total += n;
            }
            if (total < expected) throw new ImageFormatException("The PNG pixel data is truncated.");
        }
        catch (InvalidDataException e)
        {
            throw new ImageFormatException("The PNG pixel data is damaged: " + e.Message);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
