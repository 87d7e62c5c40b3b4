using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Zarn.Engine;

/// <summary>Makes the game's short sounds from tones: samples, or a ready 16-bit mono WAV file.</summary>
public static class ToneGenerator
{
    public const int DefaultSampleRate = 22050;

    /// <summary>The tones one after another as 16-bit samples; noise comes from <paramref name="seed"/>, so sounds repeat.</summary>
    public static short[] Render(IReadOnlyList<Tone> tones, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        var samples = new short[TotalSamples(tones, sampleRate)];
        Render(tones, samples, sampleRate, seed);
        return samples;
    }

    /// <summary>How long the tones last as rendered: whole samples at the rate.</summary>
    public static float Seconds(IReadOnlyList<Tone> tones, int sampleRate = DefaultSampleRate) => (float)TotalSamples(tones, sampleRate) / sampleRate;

    private static int TotalSamples(IReadOnlyList<Tone> tones, int sampleRate)
    {
        var total = 0;
        foreach (var t in tones) total += SampleCount(t, sampleRate);
        return total;
    }

    private static void Render(IReadOnlyList<Tone> tones, Span<short> samples, int sampleRate, int seed)
    {
        var random = new Random(seed);
        var at = 0;
        foreach (var t in tones)
        {
            var n = SampleCount(t, sampleRate);
            var phase = 0.0;
            var end = t.EndFrequency ?? t.Frequency;
            for (var i = 0; i < n; i++)
            {
                var time = (float)i / sampleRate;
                var progress = n > 1 ? (float)i / (n - 1) : 0;
                var freq = t.Frequency + (end - t.Frequency) * progress;
                var value = t.Frequency <= 0 && end <= 0 ? 0 : Wave(t, phase, random);
                phase += freq / sampleRate;
                phase -= Math.Floor(phase);
                var s = value * Envelope(t, time) * Math.Clamp(t.Volume, 0, 1);
                samples[at + i] = (short)Math.Clamp(MathF.Round(s * short.MaxValue), short.MinValue, short.MaxValue);
            }
            at += n;
        }
    }

    public static byte[] Wav(params Tone[] tones) => Wav(DefaultSampleRate, tones);

    /// <summary>
    /// The tones as a WAV file, rendered straight into it: the game makes its sounds at start, and a separate
    /// array of samples for each would be garbage on the large-object heap that stays until a full collection.
    /// </summary>
    public static byte[] Wav(int sampleRate, params Tone[] tones)
    {
        var bytes = WavFile.New16(TotalSamples(tones, sampleRate), sampleRate);
        var samples = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(WavFile.Header16Size));
        Render(tones, samples, sampleRate, seed: 1);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
        return bytes;
    }

    private static int SampleCount(Tone t, int rate) => (int)Math.Clamp(Math.Round(Math.Max(0, t.Duration) * rate), 0, rate * 60.0);

    private static float Wave(Tone t, double phase, Random random) => t.Wave switch
    {
        Waveform.Square => phase < t.DutyCycle ? 1 : -1,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Sawtooth => (float)(2 * phase - 1),
        Waveform.Noise => random.NextSingle() * 2 - 1,
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };

    /// <summary>Rises over the attack, falls to the sustain level over the decay, fades out over the release at the end.</summary>
    internal static float Envelope(Tone t, float time)
    {
        var releaseStart = Math.Max(0, t.Duration - t.Release);
        float level;
        if (t.Attack > 0 && time < t.Attack) level = time / t.Attack;
        else if (t.Decay > 0 && time < t.Attack + t.Decay) level = 1 - (1 - t.Sustain) * ((time - t.Attack) / t.Decay);
        else level = t.Sustain;
        if (time >= releaseStart && t.Release > 0) level *= Math.Max(0, (t.Duration - time) / t.Release);
        return level;
    }
}
