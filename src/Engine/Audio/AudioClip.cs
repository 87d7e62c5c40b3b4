namespace Zarn.Engine;

/// <summary>
/// A sound: the bytes of a WAV or Ogg Vorbis file and what its header says (rate, channels, length).
/// Music marked <see cref="Streamed"/> is decoded while it plays instead of all at once.
/// </summary>
public sealed class AudioClip
{
    private byte[]? data;
    private Func<byte[]>? make;

    private AudioClip(string name, byte[] data, string format, int sampleRate, int channels, float length)
        : this(name, format, sampleRate, channels, length) => this.data = data;

    private AudioClip(string name, string format, int sampleRate, int channels, float length)
    {
        Name = name;
        Format = format;
        SampleRate = sampleRate;
        Channels = channels;
        Length = length;
    }

    public string Name { get; }

    /// <summary>The whole file, as the device loads it; a generated sound is made at the first ask.</summary>
    public byte[] Data
    {
        get
        {
            if (data == null)
            {
                data = make!();
                make = null;
            }
            return data;
        }
    }

    /// <summary>"wav" or "ogg".</summary>
    public string Format { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Streamed { get; set; }

    public static AudioClip FromWav(string name, byte[] data)
    {
        var info = WavFile.Parse(data);
        return new AudioClip(name, data, "wav", info.SampleRate, info.Channels, info.Length);
    }

    public static AudioClip FromOgg(string name, byte[] data)
    {
        var info = OggFile.Parse(data);
        return new AudioClip(name, data, "ogg", info.SampleRate, info.Channels, info.Length) { Streamed = true };
    }

    /// <summary>A WAV or Ogg file told apart by its first bytes; <see cref="InvalidDataException"/> when neither.</summary>
    public static AudioClip FromBytes(string name, byte[] data)
    {
        if (data.Length >= 4 && data[0] == 'R' && data[1] == 'I' && data[2] == 'F' && data[3] == 'F') return FromWav(name, data);
        if (data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S') return FromOgg(name, data);
        throw new InvalidDataException($"Sound '{name}' is neither WAV nor Ogg.");
    }

    /// <summary>Like <see cref="FromBytes"/>, but a broken file gives null and a log line instead of an exception.</summary>
    public static AudioClip? TryFromBytes(string name, byte[] data)
    {
        try
        {
            return FromBytes(name, data);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Sound '{name}' not loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A generated sound: the tones one after another. Its file is made when a voice first needs it: the game
    /// names every sound it may play at start, and most are never heard in a session.
    /// </summary>
    public static AudioClip FromTones(string name, params Tone[] tones)
    {
        const int rate = ToneGenerator.DefaultSampleRate;
        return new AudioClip(name, "wav", rate, 1, ToneGenerator.Seconds(tones, rate)) { make = () => ToneGenerator.Wav(rate, tones) };
    }

    public override string ToString() => $"{Name} ({Format}, {Length:0.###} s)";
}
