namespace Zarn.Engine;

/// <summary>What a WAV header says: format, rate, channels, sample width and where the samples are.</summary>
public readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, int DataOffset, int DataLength)
{
    public int BlockAlign => Channels * Math.Max(1, BitsPerSample / 8);

    public float Length => SampleRate > 0 ? (float)DataLength / BlockAlign / SampleRate : 0;
}
