/*
 * Checks how sources, one-shots and the music player behave as time passes, without making a
 * sound. Build gives a test its own host, a silent device and a source holding the 0.5 s Beep; the
 * test then calls the source and steps the host by fixed amounts, so a clip ends at a known frame.
 * Where the order or volume of started sounds matters, the test listens to the device's
 * VoiceStarted event. Playback follows unscaled time, while music fades follow scaled time.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Beep = AudioClip.FromTones("beep", new Tone(Waveform.Sine, 440, 0.5f));

    /// <summary>
    /// The device is registered before the source exists, so the source finds this one instead of
    /// the fallback. Clip and Loop are set in the AddComponent callback, which runs before the
    /// component awakes.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, SilentAudioDevice Device) Build(bool loop = false)
    {
        var host = new HeadlessHost();
        var device = new SilentAudioDevice();
        host.World.SetService<IAudioDevice>(device);
        var s = new SceneObject("speaker").AddComponent<AudioSource>(a => { a.Clip = Beep; a.Loop = loop; });
        return (host, s, device);
    }

    // Steps of 0.125 s; the clip lasts 0.5 s.
    public static TheoryData<string, bool, Action<AudioSource, HeadlessHost>, bool, bool> Steps => new()
    {
        { "never played", false, (_, _) => { }, false, false },
        { "just played", false, (s, _) => s.Play(), true, false },
        { "played past its end", false, (s, h) => { s.Play(); h.StepFrames(4, 0.125); }, false, false },
        { "looping past its end", true, (s, h) => { s.Play(); h.StepFrames(6, 0.125); }, true, false },
        { "paused", false, (s, h) => { s.Play(); s.Pause(); h.StepFrames(8, 0.125); }, false, true },
        { "paused then resumed", false, (s, h) => { s.Play(); s.Pause(); h.StepFrames(8, 0.125); s.UnPause(); }, true, false },
        { "stopped", true, (s, _) => { s.Play(); s.Stop(); }, false, false },
        { "object deactivated", true, (s, _) => { s.Play(); s.SceneObject.SetActive(false); }, false, false },
        { "clip changed", false, (s, _) => { s.Play(); s.Clip = AudioClip.FromTones("other", new Tone(Waveform.Square, 220, 0.1f)); }, false, false },
        { "played while disabled", false, (s, _) => { s.Enabled = false; s.Play(); }, false, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Source_states_follow_play_pause_stop_and_the_clip_length(string _, bool loop, Action<AudioSource, HeadlessHost> act, bool playing, bool paused)
    {
        var (host, s, _) = Build(loop);
        // One frame passes before the action, so the source is already past its first frame. In
        // the paused cases 8 steps make 1 s, twice the clip's length, which shows that a pause
        // also stops the clip's own clock.
        host.Step(0.125);
        act(s, host);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(paused, s.IsPaused);
    }

    [Fact]
    public void A_source_given_another_clip_plays_that_clip_for_its_own_length()
    {
        var (host, s, device) = Build();
        var started = new List<string>();
        // The device reports what it really starts, so the list shows which clip was heard and not
        // just which one the source holds.
        device.VoiceStarted += (c, _) => started.Add(c.Name);
        s.Play();
        host.Step(0.05);
        s.Clip = AudioClip.FromTones("short", new Tone(Waveform.Square, 220, 0.1f));
        // Setting another clip stops the sound at once; the new one is heard only after the next
        // Play.
        Assert.False(s.IsPlaying);
        s.Play();
        host.Step(0.05);
        Assert.True(s.IsPlaying);
        // The beep lasts 0.5 s: still playing here would mean the voice kept the old clip.
        host.Step(0.1);
        // The short clip lasts 0.1 s and 0.15 s have passed since its Play.
        Assert.False(s.IsPlaying);
        s.Clip = Beep;
        s.Play();
        Assert.Equal(new[] { "beep", "short", "beep" }, started);
    }

    [Fact]
    public void Sound_keeps_real_time_when_the_game_is_paused()
    {
        var (host, s, _) = Build();
        host.World.Time.TimeScale = 0;
        s.Play();
        // Four steps of 0.125 s reach the clip's 0.5 s in real time, although game time stands
        // still at scale 0.
        host.StepFrames(4, 0.125);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_at_the_scaled_volume_and_are_let_go_when_done()
    {
        var (host, s, device) = Build(loop: true);
        var started = new List<(string, float)>();
        device.VoiceStarted += (c, v) => started.Add((c.Name, v));
        s.Volume = 0.5f;
        // The source's volume multiplies the one-shot's own: 0.5 * 0.5 gives 0.25, and the second
        // one-shot, played without a scale, comes out at 0.5.
        s.Play();
        s.PlayOneShot(Beep, 0.5f);
        s.PlayOneShot(Beep);
        Assert.Equal(2, s.OneShotsPlaying);
        // After 0.625 s both 0.5 s one-shots are over, while the main clip goes on because it
        // loops.
        host.StepFrames(5, 0.125);
        Assert.Equal(0, s.OneShotsPlaying);
        Assert.True(s.IsPlaying);
        Assert.Equal(new[] { ("beep", 0.5f), ("beep", 0.25f), ("beep", 0.5f) }, started);
    }

    [Fact]
    public void A_clip_played_at_a_point_removes_its_object_when_it_ends()
    {
        var (host, _, _) = Build();
        var s = AudioSource.PlayClipAtPoint(host.World, Beep, Vector3.Zero, 0.3f);
        Assert.True(s.IsPlaying);
        host.StepFrames(4, 0.125);
        // The clip's 0.5 s are up after four steps; one more frame leaves room for the object to
        // be removed once the end has been seen.
        host.Step(0.125);
        Assert.False(s.SceneObject.IsAlive);
    }

    [Fact]
    public void Without_a_device_set_sources_fall_back_to_a_silent_one()
    {
        // Build is not used here because it would register a device.
        var host = new HeadlessHost();
        var s = new SceneObject("speaker").AddComponent<AudioSource>(a => a.Clip = Beep);
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.False(host.World.GetRequiredService<IAudioDevice>().IsAvailable);
    }

    [Fact]
    public void Music_cross_fades_over_scaled_time_and_ignores_the_piece_already_playing()
    {
        var (host, _, _) = Build();
        var music = new SceneObject("music").AddComponent<MusicPlayer>();
        var lobby = AudioClip.FromTones("lobby", new Tone(Waveform.Sine, 330, 2));
        var match = AudioClip.FromTones("match", new Tone(Waveform.Sine, 440, 2));
        music.Volume = 0.8f;
        music.Play(lobby, 1);
        // Eight steps of 0.125 s complete the 1 s fade, so the first source reaches the full music
        // volume of 0.8.
        host.StepFrames(8, 0.125);
        Assert.Equal(0.8f, music.Sources[0].Volume, 4);
        music.Play(match, 1);
        // Asking for the same piece again must not restart the fade: after 0.25 s it is a quarter
        // done, with the new piece at 0.25 * 0.8 = 0.2 and the old one at 0.6.
        music.Play(match, 1);
        host.StepFrames(2, 0.125);
        Assert.Equal(0.2f, music.Sources[1].Volume, 4);
        Assert.Equal(0.6f, music.Sources[0].Volume, 4);
        host.World.Time.TimeScale = 0;
        // At scale 0 these frames must leave the fade where it was; the six steps after them
        // supply the missing 0.75 s.
        host.StepFrames(4, 0.125);
        Assert.Equal(0.2f, music.Sources[1].Volume, 4);
        host.World.Time.TimeScale = 1;
        host.StepFrames(6, 0.125);
        Assert.Equal(match, music.Current);
        Assert.False(music.IsFading);
        Assert.False(music.Sources[0].IsPlaying);
        Assert.True(music.Sources[1].IsPlaying);
    }
}
