/*
 * Drives AudioManager on a headless host with a silent audio device and checks background
 * cross-fades, volume changes, one-shot effects, missing clips and the single-instance rule. The
 * constructor installs an empty settings store and records every voice the device starts in a
 * shared list; Make then builds a manager whose fade lasts one second, so a step of 0.25 is a
 * quarter of a fade. A test that needs a certain volume writes it to SPUtils before calling Make.
 * Dispose undoes the static registrations and settings.
 */
using Game.Common;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests change
/// statics (SPUtils.Store, AudioManager.Instance, the broadcast list), so they must not overlap
/// with others that use them.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SilentAudioDevice device = new();
    /// <summary>
    /// Filled by the VoiceStarted handler in the order voices start, for music and effects alike,
    /// with the volume each had at its start.
    /// </summary>
    private readonly List<(string Clip, float Volume)> started = new();
    private readonly AudioClip a = Tone("a"), b = Tone("b"), c = Tone("c");

    public AudioManagerTests()
    {
        // Volumes saved by an earlier test must not leak in. Tests that set no volume rely on the
        // empty store giving a music volume of 1.
        SPUtils.Store = new MemoryKeyValueStore();
        host.World.SetService<IAudioDevice>(device);
        device.VoiceStarted += (clip, volume) => started.Add((clip.Name, volume));
    }

    public void Dispose()
    {
        // Unregister needs the manager, so it comes before Instance is cleared.
        if (AudioManager.Instance is { } m) BroadcastReceiver.Unregister(m);
        AudioManager.Instance = null;
        SPUtils.Store = new MemoryKeyValueStore();
    }

    private static AudioClip Tone(string name) => AudioClip.FromTones(name, new Tone(Waveform.Sine, 440, 0.5f));

    private AudioManager Make()
    {
        // The new scene object must land in this test's world, the one the host steps.
        host.World.MakeCurrent();
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>();
        m.timeBlend = 1;
        return m;
    }

    private static (float, float) Volumes(AudioManager m) => (m.audioSources[0].Volume, m.audioSources[1].Volume);

    /// <summary>
    /// With the music volume at 0.8, each quarter of a fade moves a source by 0.2: the new piece
    /// goes 0, 0.2 and on to 0.8, while the old one drops from 0.8 to 0.6 after one step.
    /// </summary>
    [Fact]
    public void CrossFadeMovesTheNewPieceUpAndStopsTheOldOneAtTheEnd()
    {
        SPUtils.SetMusicVolumn(0.8f);
        var m = Make();
        Assert.Equal(2, m.audioSources.Length);
        // Before any clip plays, both sources already stand at the music volume; starting a piece
        // is what drops its source to 0.
        Assert.Equal((0.8f, 0.8f), Volumes(m));

        m.PlayBackground(a);
        Assert.Equal(0, m.bgPlayingIdx);
        Assert.Equal(0f, m.audioSources[0].Volume);
        host.Step(0.25);
        Assert.Equal(0.2f, m.audioSources[0].Volume, 4);
        host.Step(0.25);
        host.Step(0.25);
        host.Step(0.25);
        Assert.Equal(0.8f, m.audioSources[0].Volume, 4);
        Assert.True(m.audioSources[0].IsPlaying);

        m.PlayBackground(b);
        Assert.Equal(1, m.bgPlayingIdx);
        host.Step(0.25);
        Assert.Equal(0.2f, m.audioSources[1].Volume, 4);
        Assert.Equal(0.6f, m.audioSources[0].Volume, 4);
        // Three more steps complete the second of fading, and only then is the old source expected
        // to have stopped.
        host.StepFrames(3, 0.25);
        Assert.False(m.audioSources[0].IsPlaying);
        Assert.True(m.audioSources[1].IsPlaying);
        Assert.Same(b, m.curBackgroundClip);
    }

    /// <summary>
    /// curTimeBlend counts down from timeBlend, so one step leaves 0.75. A restarted fade would put
    /// it back to 1, and a restarted clip would add a second "a" to the list.
    /// </summary>
    [Fact]
    public void SameClipAgainChangesNothingEvenWhileFadingIn()
    {
        var m = Make();
        m.PlayBackground(a);
        host.Step(0.25);
        m.PlayBackground(a);
        Assert.Equal(0, m.bgPlayingIdx);
        Assert.Equal(0.75f, m.curTimeBlend, 4);
        Assert.Single(started, s => s.Clip == "a");
    }

    [Fact]
    public void SecondChangeWithinAFadeReusesTheFadingPlayerAndTheFirstPieceFadesFromFull()
    {
        var m = Make();
        m.PlayBackground(a);
        host.StepFrames(4, 0.25);
        m.PlayBackground(b);
        host.Step(0.25);
        m.PlayBackground(c);
        // The two sources alternate: a took 0, b took 1, so c takes 0 again and cuts off what was
        // left of a.
        Assert.Equal(0, m.bgPlayingIdx);
        Assert.Same(c, m.audioSources[0].Clip);
        Assert.Equal(1f, m.curTimeBlend);
        host.Step(0.25);
        // b was at 0.25 of its fade-in; it now stands at 0.75 of full volume and falls from there.
        Assert.Equal(0.75f, m.audioSources[1].Volume, 4);
        Assert.Equal(0.25f, m.audioSources[0].Volume, 4);
    }

    /// <summary>
    /// Ten steps of 0.25 would far outrun the remaining 0.75 if the fade ignored the time scale.
    /// With the scale back at 1, three steps use up exactly that remainder.
    /// </summary>
    [Fact]
    public void ZeroTimeScaleHoldsTheFade()
    {
        var m = Make();
        m.PlayBackground(a);
        host.Step(0.25);
        host.World.Time.TimeScale = 0;
        host.StepFrames(10, 0.25);
        Assert.Equal(0.75f, m.curTimeBlend, 4);
        host.World.Time.TimeScale = 1;
        host.StepFrames(3, 0.25);
        Assert.Equal(0f, m.curTimeBlend);
    }

    [Fact]
    public void MusicOffKeepsPlayingSilentlyAndTurningItOnActsAtOnce()
    {
        SPUtils.SetMusicVolumn(0);
        var m = Make();
        m.PlayBackground(a);
        // Five steps go past the end of the fade, so the silent piece is shown to keep playing
        // after it and not just during it.
        host.StepFrames(5, 0.25);
        Assert.True(m.audioSources[0].IsPlaying);
        Assert.Equal(0f, m.audioSources[0].Volume);

        SPUtils.SetMusicVolumn(0.6f);
        SPUtils.SetSoundVolumn(0.3f);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_VOLUME);
        // Both sources take the new volume, including the one that plays nothing, and no further
        // step is needed.
        Assert.Equal((0.6f, 0.6f), Volumes(m));
        Assert.Equal(0.3f, m.soundVolumn);
    }

    /// <summary>
    /// The heard volume is the product of the two, as in 0.5 × 0.6 = 0.3. With the sound at 0 the
    /// voices still start, at volume 0, so the list holds four entries in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.6f, 0.3f)]
    [InlineData(0f, 1f, 0f)]
    public void EffectsPlayAtTheSoundVolumeTimesTheirOwn(float sound, float own, float heard)
    {
        SPUtils.SetSoundVolumn(sound);
        var m = Make();
        m.effectClips.Add(Tone("popup showed"));
        m.characterClips.Add(new AudioManager.CharacterClip { characterId = "7", clipDie = Tone("die 7"), clipWin = Tone("win 7") });
        m.clipClick = Tone("click");
        m.PlayEffect("popup showed", own);
        m.PlayEffectCharacterDie("7", own);
        m.PlayEffectCharacterWin("7", own);
        m.PlayEffectClicked();
        Assert.Equal(["popup showed", "die 7", "win 7", "click"], started.Select(s => s.Clip));
        Assert.All(started.Take(3), s => Assert.Equal(heard, s.Volume, 4));
        // The click takes no volume of its own, so it is compared with the sound setting alone.
        Assert.Equal(sound, started[3].Volume, 4);
        // One-shots play from temporary objects that go away when they end; the music is untouched.
        host.StepFrames(40, 0.05);
        Assert.Null(host.World.FindObject("One shot audio"));
        // The index stays at -1 until a background piece has been started.
        Assert.Equal(-1, m.bgPlayingIdx);
    }

    [Theory]
    [InlineData("effect", "Can't find effect no such")]
    [InlineData("die", "PlayEffectCharacterDie can't find effect character id no such")]
    [InlineData("win", "PlayEffectCharacterWin can't find effect character id no such")]
    public void MissingClipsAreLoggedAndSkipped(string kind, string line)
    {
        var m = Make();
        // Capturing begins after Make, so the log holds what the play call writes and not what
        // building the manager wrote.
        using var log = Log.Capture();
        Action play = kind switch
        {
            "effect" => () => m.PlayEffect("no such", 1),
            "die" => () => m.PlayEffectCharacterDie("no such", 1),
            _ => () => m.PlayEffectCharacterWin("no such", 1),
        };
        play();
        Assert.True(log.Contains(line));
        Assert.Empty(started);
    }

    [Fact]
    public void SecondManagerDestroysItsOwnObject()
    {
        var first = Make();
        var second = Make();
        // The second object is checked after a step, when its destruction has taken effect. The
        // count of 1 below shows that it left no volume listener behind.
        host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, AudioManager.Instance);
        Assert.Equal(1, BroadcastReceiver.CountOf(BroadcastReceiver.ACTION_UPDATE_VOLUME));
    }

    [Fact]
    public void ContentGivesEveryNamedClipAndABundleSoundReplacesItsGeneratedOne()
    {
        var m = Make();
        var wav = ToneGenerator.Wav([new Tone(Waveform.Sine, 880, 0.2f)]);
        // The file name without folder and extension, "bomb plant", is what ties the entry to the
        // effect of that name.
        var bundle = AssetBundle.Load(BundlePacker.PackBundle("common", [new BundleEntry("sounds/bomb plant.wav", BundleEntry.Audio, wav)]));
        GameSounds.Apply(m, bundle);
        Assert.All(GameSounds.EffectNames, name => Assert.Contains(m.effectClips, c => c.Name == name));
        Assert.NotNull(m.clipBgLobby);
        Assert.NotNull(m.clipBgShootFish3);
        Assert.NotNull(m.clipClick);
        Assert.Equal(wav, m.effectClips.Find(c => c.Name == "bomb plant")!.Data);
        m.PlayEffect("bomb explosion", 1);
        Assert.Single(started);
    }

    /// <summary>
    /// "c2" has a voice of its own, while an empty or unknown id gets the plain one. Once Apply has
    /// run, an unknown id therefore logs nothing.
    /// </summary>
    [Theory]
    [InlineData("c2", "character c2 die")]
    [InlineData("", "character die")]
    [InlineData("c99", "character die")]
    public void EveryCharacterCriesOnDeathUnknownOnesWithThePlainVoice(string characterId, string clip)
    {
        var m = Make();
        GameSounds.Apply(m);
        using var log = Log.Capture();
        m.PlayEffectCharacterDie(characterId, 0.4f);
        Assert.Equal((clip, 0.4f), Assert.Single(started));
        Assert.Empty(log.Lines);
        // The shop's characters do not all share one voice.
        Assert.Equal(m.characterClips.Count, m.characterClips.Select(c => Convert.ToBase64String(c.clipDie!.Data)).Distinct().Count());
    }
}
