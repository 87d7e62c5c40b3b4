using System.Buffers.Binary;

namespace Zarn.Engine;

/// <summary>
/// What a JPEG must pass before it is decoded: a frame header whose size is within the limits, at least one scan,
/// a bounded number of scans and of scan pixels, and every segment whole up to the end marker. Only the markers
/// are read; the entropy-coded data between them is skipped. The decoder itself fills in whatever is missing, so
/// a cut file would otherwise show as a grey picture rather than as an error.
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
        while (true)
        {
            // Anything between segments is skipped to the next marker, as forgiving readers do.
            while (pos < data.Length && data[pos] != 0xFF) pos++;
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) throw new ImageFormatException("The JPEG image is truncated: it ends before its end marker.");
            var marker = data[pos++];
            if (marker == 0xD9) break;
            if (marker is 0x00 or 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7)) continue;
            if (data.Length - pos < 2) throw new ImageFormatException("The JPEG image is truncated inside a segment header.");
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2) throw new ImageFormatException("A JPEG segment has a length shorter than its own length field.");
            if (length > data.Length - pos) throw new ImageFormatException("The JPEG image is truncated: a segment runs past the end of the data.");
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
                if (size is not { } frame) throw new ImageFormatException("The JPEG image has a scan before its frame header.");
                if (++scans > MaxScans) throw new ImageFormatException($"The JPEG image has more than {MaxScans} scans.");
                limits.CheckScans(frame.Width, frame.Height, scans);
                pos = SkipEntropyData(data, pos);
            }
        }
        if (size == null) throw new ImageFormatException("The JPEG image has no frame header.");
        if (scans == 0) throw new ImageFormatException("The JPEG image has no scan: it holds no pixel data.");
        return size.Value;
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
