/*
 * Checks that tones rendered to 16-bit WAV bytes, and WAV or Ogg bytes read as clips, agree on
 * rate, channels and length. Most tests run ToneGenerator output through AudioClip, so writer and
 * reader check each other; hand-made bytes cover broken headers and Ogg, whose pages come from
 * Page. The tests share no state.
 */
namespace Zarn.Engine.Tests.Audio;

public class AudioFileTests
{
    [Fact]
    public void Tones_make_a_wav_whose_header_gives_back_rate_channels_and_length()
    {
        // Two tones of 0.25 s at 8000 Hz make 4000 samples of two bytes each behind a 44-byte
        // header. The second has frequency 0, a rest, and still takes up its time.
        var bytes = ToneGenerator.Wav(8000, new Tone(Waveform.Square, 440, 0.25f), new Tone(Waveform.Sine, 0, 0.25f));
        var clip = AudioClip.FromBytes("t", bytes);
        Assert.Equal("wav", clip.Format);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(44 + 4000 * 2, bytes.Length);
    }

    [Fact]
    public void A_rest_is_silent_and_the_envelope_rises_holds_and_fades_out()
    {
        // The tone lasts 1 s, so its release runs from 0.8 to 1 s; 0.9 s is halfway down from the
        // sustain level 0.5, hence 0.25.
        var tone = new Tone(Waveform.Square, 100, 1) { Volume = 1, Attack = 0.1f, Decay = 0.1f, Sustain = 0.5f, Release = 0.2f };
        Assert.Equal(0, ToneGenerator.Envelope(tone, 0));
        Assert.Equal(1, ToneGenerator.Envelope(tone, 0.1f), 3);
        Assert.Equal(0.5f, ToneGenerator.Envelope(tone, 0.5f), 3);
        Assert.Equal(0.25f, ToneGenerator.Envelope(tone, 0.9f), 3);
        var samples = ToneGenerator.Render(new[] { new Tone(Waveform.Sine, 0, 0.1f), tone }, 1000);
        Assert.All(samples[..100], s => Assert.Equal(0, s));
        // The rest fills the first 100 samples, so index 600 is 0.5 s into the tone, where the
        // envelope holds 0.5. The square wave may be on either side of zero, hence the absolute
        // value.
        Assert.InRange(Math.Abs((int)samples[100 + 500]), short.MaxValue / 2 - 1, short.MaxValue / 2 + 1);
    }

    [Fact]
    public void A_wav_rendered_in_place_is_byte_for_byte_the_file_of_its_samples()
    {
        Tone[] tones = [new Tone(Waveform.Noise, 1, 0.03f) { Volume = 0.7f }, new Tone(Waveform.Sawtooth, 300, 0.02f) { EndFrequency = 900 }];
        var bytes = ToneGenerator.Wav(11025, tones);
        // Write16 works from a finished sample array, so this compares two routes to the same
        // file, noise and a frequency sweep included.
        Assert.Equal(WavFile.Write16(ToneGenerator.Render(tones, 11025), 11025), bytes);
        Assert.Equal("52494646", Convert.ToHexString(bytes, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(11025, BitConverter.ToInt32(bytes, 24));
    }

    [Fact]
    public void A_clip_of_tones_knows_its_length_at_once_and_makes_its_file_when_first_asked()
    {
        Tone[] tones = [.. Enumerable.Range(0, 16).Select(i => new Tone(Waveform.Triangle, 262 + 20 * i, 0.25f))];
        // The counter is per thread, so tests running in parallel don't disturb it, and the tone
        // array is made before the first reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clip = AudioClip.FromTones("tune", tones);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Four seconds of samples would be 176 kB; the clip holds only the tones until a voice needs it.
        Assert.True(allocated < 4096, $"making the clip allocated {allocated} bytes");
        var file = AudioClip.FromBytes("tune", ToneGenerator.Wav(tones));
        Assert.Equal((file.SampleRate, file.Channels, file.Length), (clip.SampleRate, clip.Channels, clip.Length));
        Assert.Equal(file.Data, clip.Data);
        // Two reads must give the same array, so the file is made once and kept.
        Assert.Same(clip.Data, clip.Data);
    }

    [Fact]
    public void Noise_repeats_for_the_same_seed()
    {
        var tone = new[] { new Tone(Waveform.Noise, 1, 0.05f) };
        Assert.Equal(ToneGenerator.Render(tone, 8000, seed: 3), ToneGenerator.Render(tone, 8000, seed: 3));
        Assert.NotEqual(ToneGenerator.Render(tone, 8000, seed: 3), ToneGenerator.Render(tone, 8000, seed: 4));
    }

    // Headers as hex: RIFF, size, WAVE, then chunks.
    [Theory]
    [InlineData("52494646 24000000 57415645", "no data chunk")]
    [InlineData("52494646 24000000 57415645 64617461 04000000 00000000", "data before format")]
    [InlineData("52494646 24000000 57415645 666d7420 10000000 0200 0100 401f0000 803e0000 0200 1000 64617461 00000000", "not PCM")]
    [InlineData("52494646 24000000 57415645 666d7420 10000000 0100 0000 401f0000 803e0000 0200 1000 64617461 00000000", "no channels")]
    [InlineData("52494646 24000000 57415645 666d7420 10000000 0100 0100 401f0000 803e0000 0200 0c00 64617461 00000000", "12-bit")]
    [InlineData("52494646 24000000 57415645 666d7420 ffffff7f", "chunk past the end")]
    [InlineData("4f676753", "short Ogg")]
    [InlineData("00010203", "neither")]
    public void Broken_sound_files_are_refused_without_crashing(string hex, string _)
    {
        // FromHexString rejects spaces, so the ones between header fields are taken out first. The
        // fields are little-endian: 0c00 reads as 12 bits.
        var bytes = Convert.FromHexString(hex.Replace(" ", ""));
        Assert.Null(AudioClip.TryFromBytes("bad", bytes));
    }

    [Fact]
    public void A_wav_cut_short_plays_what_it_has()
    {
        var bytes = ToneGenerator.Wav(8000, new Tone(Waveform.Sine, 440, 0.5f));
        // The header still announces 8000 bytes of samples, but 2000 are left: 1000 samples at
        // 8000 Hz, or 0.125 s.
        var clip = AudioClip.FromWav("cut", bytes[..(44 + 2000)]);
        Assert.Equal(0.125f, clip.Length, 4);
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_page_position()
    {
        // First page carries the Vorbis identification packet (stereo, 44100 Hz); the last page's
        // sample position is 88200, so the piece lasts 2 s.
        var first = Page(0, Convert.FromHexString("01" + "766f72626973" + "00000000" + "02" + "44ac0000" + "00000000000000000000000000"));
        var last = Page(88200, new byte[4]);
        var clip = AudioClip.FromBytes("music", first.Concat(last).ToArray());
        Assert.Equal("ogg", clip.Format);
        Assert.Equal((44100, 2), (clip.SampleRate, clip.Channels));
        Assert.Equal(2f, clip.Length, 4);
        Assert.True(clip.Streamed);
    }

    /// <summary>
    /// Builds an Ogg page of one segment: 27 fixed bytes, one length byte, then the packet. The
    /// packet must stay under 255 bytes, because its length has to fit that one byte and 255 would
    /// mean that it continues in another segment.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var header = new byte[27 + 1];
        "OggS"u8.CopyTo(header);
        BitConverter.GetBytes(granule).CopyTo(header, 6);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        return header.Concat(packet).ToArray();
    }
}
