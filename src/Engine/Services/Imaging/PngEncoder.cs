using System.Buffers.Binary;
using System.IO.Compression;

namespace Zarn.Engine;

/// <summary>
/// PNG encoding of RGBA pixels (8-bit RGBA, one IDAT). Each row takes the filter with the smallest sum of
/// absolute values, the usual cheap choice; the output is the same for the same pixels.
/// </summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        var rowBytes = width * 4;
        var filtered = new byte[(rowBytes + 1) * height];
        var candidate = new byte[rowBytes];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * rowBytes, rowBytes);
            var prior = y > 0 ? rgba.Slice((y - 1) * rowBytes, rowBytes) : ReadOnlySpan<byte>.Empty;
            var target = filtered.AsSpan(y * (rowBytes + 1), rowBytes + 1);
            long best = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                var score = Filter(f, row, prior, candidate);
                if (score >= best) continue;
                best = score;
                target[0] = f;
                candidate.CopyTo(target[1..]);
            }
        }
        using var output = new MemoryStream();
        output.Write(PngDecoder.Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr[4..], (uint)height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(output, "IHDR"u8, ihdr);
        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filtered);
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static long Filter(byte f, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, Span<byte> dst)
    {
        const int bpp = 4;
        long sum = 0;
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prior.IsEmpty ? 0 : prior[i], c = i >= bpp && !prior.IsEmpty ? prior[i - bpp] : 0;
            var predicted = f switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            var v = (byte)(row[i] - predicted);
            dst[i] = v;
            sum += v < 128 ? v : 256 - v;
        }
        return sum;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        output.Write(word);
        output.Write(type);
        output.Write(body);
        var crc = Crc32.Append(Crc32.Compute(type), body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
