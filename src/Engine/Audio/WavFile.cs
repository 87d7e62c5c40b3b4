using System.Buffers.Binary;
using System.Text;

namespace Zarn.Engine;

/// <summary>Reads and writes RIFF WAVE files of integer PCM (8, 16, 24 or 32 bits) or 32-bit float samples.</summary>
public static class WavFile
{
    /// <summary>The header of a WAV file; <see cref="InvalidDataException"/> when it is not a usable one.</summary>
    public static WavInfo Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");
        int rate = 0, channels = 0, bits = 0, format = -1;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length) throw new InvalidDataException("The format chunk is short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4)), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0) throw new InvalidDataException("The data chunk comes before the format chunk.");
                // A recorder that was cut off leaves a size past the end; take what is there.
                var length = (int)Math.Min(size, (uint)(data.Length - body));
                var info = new WavInfo(rate, channels, bits, body, length);
                Check(format, info);
                return info;
            }
            var next = body + (long)size + (size & 1);
            if (next > data.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException("The WAV file has no data chunk.");
    }

    private static void Check(int format, WavInfo info)
    {
        // 1 integer PCM, 3 float, 0xFFFE the extensible header around either.
        if (format != 1 && format != 3 && format != 0xFFFE) throw new InvalidDataException($"WAV format {format} is not PCM.");
        if (info.Channels is < 1 or > 8) throw new InvalidDataException($"WAV with {info.Channels} channels.");
        if (info.SampleRate is < 1000 or > 384000) throw new InvalidDataException($"WAV at {info.SampleRate} Hz.");
        if (info.BitsPerSample is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"WAV of {info.BitsPerSample}-bit samples.");
    }

    /// <summary>A mono or interleaved 16-bit PCM WAV file of the samples.</summary>
    public static byte[] Write16(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var bytes = New16(samples.Length, sampleRate, channels);
        var s = bytes.AsSpan(Header16Size);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>The header's length in a file made by <see cref="New16"/>: its samples start there.</summary>
    public const int Header16Size = 44;

    /// <summary>A 16-bit PCM WAV file of that many silent samples, for a caller that writes them in place (little-endian).</summary>
    public static byte[] New16(int sampleCount, int sampleRate, int channels = 1)
    {
        var dataLength = sampleCount * 2;
        var bytes = new byte[Header16Size + dataLength];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataLength));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataLength);
        return bytes;
    }
}
