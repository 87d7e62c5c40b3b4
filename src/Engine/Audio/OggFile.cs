using System.Buffers.Binary;

namespace Zarn.Engine;

/// <summary>
/// Reads what an Ogg Vorbis file says about itself without decoding it: rate and channels from the first
/// packet, length from the sample position of the last page.
/// </summary>
public static class OggFile
{
    private const int PageHeader = 27;

    public static (int SampleRate, int Channels, float Length) Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < PageHeader || !data[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException("Not an Ogg file.");
        var segments = data[26];
        var packet = PageHeader + segments;
        // Identification header: type 1, "vorbis", version (4), channels (1), rate (4).
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("The Ogg file is not Vorbis.");
        var channels = data[packet + 11];
        var rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4)), int.MaxValue);
        if (channels == 0 || rate <= 0) throw new InvalidDataException("The Vorbis header has no channels or rate.");
        long granule = -1;
        for (var i = data.Length - PageHeader; i >= 0; i--)
        {
            if (data[i] != 'O' || !data.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
            if (granule >= 0) break;
        }
        return (rate, channels, granule > 0 ? (float)((double)granule / rate) : 0);
    }
}
