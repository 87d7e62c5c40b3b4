using Game.Common;
using Zarn.Engine;
using Zarn.Tests;

namespace Zarn.Game.Tests.App;

/// <summary>Effects sounding several times a second, overlapping, as the shots of a fish room and the bombs of a match do: nothing for the collector.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AudioManagerAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public AudioManagerAllocationTests()
    {
        SPUtils.Store = new MemoryKeyValueStore();
        host.World.SetService<IAudioDevice>(new SilentAudioDevice());
    }

    public void Dispose()
    {
        if (AudioManager.Instance is { } m) BroadcastReceiver.Unregister(m);
        AudioManager.Instance = null;
        SPUtils.Store = new MemoryKeyValueStore();
    }

    [Fact]
    public void EffectsPlayedOverAndOverAllocateNothing()
    {
        host.World.MakeCurrent();
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>();
        m.effectClips.Add(AudioClip.FromTones("sf_gunShoot", new Tone(Waveform.Sine, 440, 0.3f)));
        m.effectClips.Add(AudioClip.FromTones("bomb explosion", new Tone(Waveform.Noise, 80, 0.8f)));
        var frame = 0;
        void Frame()
        {
            // A shot every fifth frame, a blast every twentieth: several of each sound at once.
            if (frame % 5 == 0) m.PlayEffect("sf_gunShoot", 0.5f);
            if (frame % 20 == 0) m.PlayEffect("bomb explosion", 0.3f);
            frame++;
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 240, rounds: 480));
        Assert.Null(host.World.FindObject("One shot audio"));
    }

    [Fact]
    public void KeptPlayersChangingSoundsAllocateNothing()
    {
        // A slot's spin, wins and buttons: more sounds in turn than kept players, so a free player mostly holds
        // another clip than the one asked for and must take it.
        host.World.MakeCurrent();
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>();
        for (var i = 0; i < AudioManager.KeptEffectPlayers + 4; i++)
            m.effectClips.Add(AudioClip.FromTones("effect " + i, new Tone(Waveform.Sine, 300 + 20 * i, 0.2f)));
        var frame = 0;
        void Frame()
        {
            if (frame % 4 == 0) m.PlayClip(m.effectClips[frame / 4 % m.effectClips.Count], 0.5f);
            frame++;
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 240, rounds: 480));
        Assert.Null(host.World.FindObject("One shot audio"));
    }

    [Fact]
    public void TheFirstSoundsToOverlapInARunMakeNoPlayer()
    {
        // A match's first death: the blast, the box, the cry and the die panel's sound at once.
        host.World.MakeCurrent();
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>();
        foreach (var name in new[] { "bomb explosion", "box break", "die", "panel" })
            m.effectClips.Add(AudioClip.FromTones(name, new Tone(Waveform.Noise, 100, 0.5f)));
        host.Step(1 / 60.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var clip in m.effectClips) m.PlayClip(clip, 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A voice's first start on its player is some 50 B; a player made for the sound was some 550.
        Assert.True(allocated <= 4 * 64, $"{allocated} B for the first four sounds at once");
        Assert.Equal(4, m.SceneObject.Transform.Children.Count(c => c.SceneObject.GetComponent<AudioSource>() is { IsPlaying: true }));
    }

    [Fact]
    public void EveryDeathsAndWinsCryOfAMatchAllocatesNothing()
    {
        // Each death in a match cries in the character's voice; a character this client has no voice for speaks
        // with the plain look's.
        host.World.MakeCurrent();
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>();
        var voices = new List<string>();
        foreach (var id in new[] { "", "ninja" })
            m.characterClips.Add(new AudioManager.CharacterClip
            {
                characterId = id,
                clipDie = AudioClip.FromTones("die " + id, new Tone(Waveform.Noise, 90, 0.2f)),
                clipWin = AudioClip.FromTones("win " + id, new Tone(Waveform.Sine, 600, 0.2f)),
            });
        var device = (SilentAudioDevice)host.World.GetService<IAudioDevice>()!;
        device.VoiceStarted += (clip, _) => { if (voices.Count < 4) voices.Add(clip.Name); };
        var characters = new[] { "ninja", "robot", "" };
        var frame = 0;
        void Frame()
        {
            if (frame % 30 == 0) m.PlayEffectCharacterDie(characters[frame / 30 % characters.Length], 0.4f);
            if (frame % 90 == 45) m.PlayEffectCharacterWin(characters[frame / 90 % characters.Length]);
            frame++;
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 240, rounds: 480));
        Assert.Equal(new[] { "die ninja", "die ", "win ninja", "die " }, voices);
    }
}
