/*
 * Runs generated sounds through the real native library. One test decodes WAV bytes and checks
 * their format and sample count; the other takes a voice through play, stop and change of clip.
 * Native resources are released in finally blocks, so a failed assertion doesn't leave them open.
 */
#pragma warning disable RS0030 // checks that the native library itself decodes the generated sound
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Audio;

public class RaylibAudioTests
{
    [Fact]
    public void Generated_sounds_decode_in_the_native_library_to_the_samples_written()
    {
        var bytes = ToneGenerator.Wav(22050, new Tone(Waveform.Sine, 440, 0.5f));
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", bytes);
        try
        {
            Assert.True(Raylib_cs.Raylib.IsWaveValid(wave));
            // Half a second at 22050 Hz is 11025 samples, in one channel of 16 bits.
            Assert.Equal((22050u, 1u, 16u, 11025u), (wave.SampleRate, wave.Channels, wave.SampleSize, wave.SampleCount));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void Opening_the_device_never_fails_and_its_voices_keep_state()
    {
        var device = RaylibAudioDevice.OpenOrSilent();
        try
        {
            var voice = device.CreateVoice(AudioClip.FromTones("beep", new Tone(Waveform.Square, 880, 0.05f)));
            Assert.NotNull(voice);
            voice.Play();
            Assert.True(voice.IsPlaying);
            voice.Stop();
            Assert.False(voice.IsPlaying);
            var other = AudioClip.FromTones("boop", new Tone(Waveform.Sine, 330, 0.05f));
            // The same voice goes on with another clip, so no new voice has to be made for it.
            Assert.True(voice.TakeClip(other));
            Assert.Same(other, voice.Clip);
            voice.Volume = 0.5f;
            voice.Play();
            Assert.True(voice.IsPlaying);
            // Taking a clip stops the voice even when it is the clip already playing.
            Assert.True(voice.TakeClip(other));
            Assert.False(voice.IsPlaying);
            voice.Dispose();
        }
        finally
        {
            device.Dispose();
        }
    }
}
