using System.Buffers.Binary;

namespace Zarn.Engine;

/// <summary>
/// What a JPEG must pass before it is decoded: a frame header whose size is within the limits, and a bounded
/// number of scans. Only the markers are read; the entropy-coded data between them is skipped.
/// </summary>
internal static class JpegCheck
{
    /// <summary>
    /// Progressive files carry about ten scans. Each scan passes over the whole image, so a small file of
    /// thousands of empty scans would keep the decoder busy for minutes.
    /// </summary>
    public const int MaxScans = 256;

    public static (int Width, int Height) Check(ReadOnlySpan<byte> data, ImageLimits limits)
    {
        (int Width, int Height)? size = null;
        var scans = 0;
        var pos = 2;
        while (pos < data.Length)
        {
            // Anything between segments is skipped to the next marker, as forgiving readers do.
            if (data[pos] != 0xFF) { pos++; continue; }
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) break;
            var marker = data[pos++];
            if (marker == 0xD9) break;
            if (marker is 0x00 or 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7)) continue;
            if (data.Length - pos < 2) break;
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || length > data.Length - pos) break;
            var body = data.Slice(pos + 2, length - 2);
            pos += length;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (body.Length < 6) throw new ImageFormatException("The JPEG frame header is malformed.");
                int width = BinaryPrimitives.ReadUInt16BigEndian(body[3..]), height = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
                limits.Check(width, height);
                size ??= (width, height);
            }
            else if (marker == 0xDA)
            {
                if (size == null) throw new ImageFormatException("The JPEG image has a scan before its frame header.");
                if (++scans > MaxScans) throw new ImageFormatException($"The JPEG image has more than {MaxScans} scans.");
                pos = SkipEntropyData(data, pos);
            }
        }
        return size ?? throw new ImageFormatException("The JPEG image has no frame header.");
    }

    /// <summary>The position of the marker that ends a scan's coded data (stuffed zeros and restarts belong to it).</summary>
    private static int SkipEntropyData(ReadOnlySpan<byte> data, int pos)
    {
        while (pos + 1 < data.Length)
        {
            if (data[pos] == 0xFF && data[pos + 1] is not (0x00 or 0xFF or (>= 0xD0 and <= 0xD7))) return pos;
            pos++;
        }
        return data.Length;
    }
}
