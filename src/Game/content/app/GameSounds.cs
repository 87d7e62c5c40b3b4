using Game.Common;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The client's sounds: short generated tones, so that nothing has to be recorded. A bundle may carry a
/// sound file of the same name, which then takes the generated one's place.
/// </summary>
public static class GameSounds
{
    public const string BundleName = AppServices.SharedBundleName;

    /// <summary>Lets the shared services hand the audio manager these sounds when they start and when the shared bundle arrives.</summary>
    public static void Install(World world) => world.SetService<ISoundContent>(new Content());

    private sealed class Content : ISoundContent
    {
        public void Apply(AudioManager manager, AssetBundle? bundle) => GameSounds.Apply(manager, bundle);
    }

    /// <summary>The effect names the screens ask for; the slot machines' come from their profiles, so none is silent.</summary>
    public static readonly string[] EffectNames =
    [
        "popup showed", "popup dismissed", "bomb explosion", "bomb plant", "bomb kick", "player join", "item supply spawn",
        "get item", "get good item", "respawn", "tran dau bat dau", "dang tai tao lai ban do", "buc dung spawn",
        "cong tac huy diet", "double kill", "triple kill", "quadra kill", "penta kill", "legendary kill",
        "rock monster spawn", "rong spawn", "rock monster die", "rong die", "time counting", "tran dau ket thuc", "plane fly",
        "sf_playerEnterRoom", "sf_playerLeaveRoom", "sf_gunShoot", "sf_gunChange", "sf_coinFlying",
        .. Slot.SlotMachineProfiles.All.SelectMany(SlotSounds).Distinct(),
    ];

    /// <summary>Every effect a line slot plays, as the machine names them.</summary>
    public static IEnumerable<string> SlotSounds(Slot.SlotMachineProfile p) => p.Sounds;

    /// <summary>Gives the manager every clip: from the bundle where it has one by that name, else generated.</summary>
    public static void Apply(AudioManager manager, AssetBundle? bundle = null)
    {
        AudioClip Clip(string name, Func<Tone[]> tones)
        {
            if (bundle?.Find(name) is { Type: BundleEntry.Audio } entry && AudioClip.TryFromBytes(name, entry.Data) is { } fromBundle)
                return fromBundle;
            return AudioClip.FromTones(name, tones());
        }

        manager.clipBgLobby = Clip("bg lobby", () => Melody(Waveform.Triangle, 0.11f, 262, 330, 392, 330, 294, 349, 440, 349));
        manager.clipBgTeamMode = Clip("bg team mode", () => Melody(Waveform.Square, 0.09f, 196, 247, 294, 247, 220, 262, 330, 262));
        manager.clipBgSoloMode = Clip("bg solo mode", () => Melody(Waveform.Square, 0.09f, 220, 262, 330, 392, 330, 262, 220, 196));
        manager.clipBgFreeForAllMode = Clip("bg free for all mode", () => Melody(Waveform.Sawtooth, 0.07f, 247, 294, 370, 294, 262, 330, 392, 330));
        manager.clipBgPracticeMode = Clip("bg practice mode", () => Melody(Waveform.Triangle, 0.1f, 294, 370, 440, 370, 330, 392, 494, 392));
        manager.clipBgMatching = Clip("bg matching", () => Melody(Waveform.Sine, 0.12f, 392, 0, 392, 0, 440, 0, 440, 0));
        manager.clipBgEndMatch = Clip("bg end match", () => Melody(Waveform.Triangle, 0.12f, 523, 440, 392, 330, 392, 440, 523, 0));
        manager.clipBgKingSlot = Clip("bg king slot", () => Melody(Waveform.Square, 0.08f, 330, 392, 494, 392, 349, 440, 523, 440));
        manager.clipBgSlotThanTai = Clip("bg slot than tai", () => Melody(Waveform.Triangle, 0.1f, 349, 392, 466, 523, 466, 392, 349, 311));
        manager.clipBgSlotPharaoh = Clip("bg slot pharaoh", () => Melody(Waveform.Sawtooth, 0.07f, 220, 233, 277, 294, 277, 233, 220, 208));
        manager.clipBgShootFishLobby = Clip("bg shoot fish lobby", () => Melody(Waveform.Sine, 0.12f, 262, 294, 330, 392, 440, 392, 330, 294));
        manager.clipBgShootFish1 = Clip("bg shoot fish 1", () => Melody(Waveform.Triangle, 0.1f, 330, 370, 415, 494, 415, 370, 330, 277));
        manager.clipBgShootFish2 = Clip("bg shoot fish 2", () => Melody(Waveform.Triangle, 0.1f, 294, 349, 440, 349, 294, 262, 220, 262));
        manager.clipBgShootFish3 = Clip("bg shoot fish 3", () => Melody(Waveform.Square, 0.08f, 392, 494, 587, 494, 440, 523, 659, 523));
        manager.clipClick = Clip("click", () => [new Tone(Waveform.Square, 1200, 0.03f) { Volume = 0.3f, Decay = 0.02f, Sustain = 0.2f, Release = 0.01f }]);

        manager.effectClips.Clear();
        for (var i = 0; i < EffectNames.Length; i++)
        {
            var index = i;
            manager.effectClips.Add(Clip(EffectNames[i], () => Effect(EffectNames[index], index)));
        }

        // Each shop character gets a voice of its own pitch; the empty id is the plain look's, and the
        // one a character the shop does not know falls back to.
        manager.characterClips.Clear();
        string[] ids = ["", .. Preview.PreviewLooks.CharacterIds()];
        for (var i = 0; i < ids.Length; i++)
        {
            var pitch = 520f + 70f * i;
            var name = ids[i] == "" ? "character" : "character " + ids[i];
            manager.characterClips.Add(new AudioManager.CharacterClip
            {
                characterId = ids[i],
                clipDie = Clip(name + " die", () => Cry(pitch)),
                clipWin = Clip(name + " win", () => Cheer(pitch)),
            });
        }
    }

    /// <summary>
    /// An effect clip for a source of a screen's own: the manager's (a bundle's sound where it has one) when
    /// there is a manager, else the generated tone.
    /// </summary>
    public static AudioClip EffectClip(string name)
    {
        if (AudioManager.Instance is { IsAlive: true } manager && manager.effectClips.Find(c => c.Name == name) is { } clip) return clip;
        return AudioClip.FromTones(name, Effect(name, Math.Max(0, Array.IndexOf(EffectNames, name))));
    }

    // One bar of eighth notes, played twice: a short loop that reads as a tune.
    private static Tone[] Melody(Waveform wave, float volume, params float[] notes)
    {
        var tones = new List<Tone>();
        for (var repeat = 0; repeat < 2; repeat++)
            foreach (var f in notes) tones.Add(new Tone(wave, f, 0.25f) { Volume = f > 0 ? volume : 0 });
        return tones.ToArray();
    }

    // A falling wail: the voice slides down an octave and a half.
    private static Tone[] Cry(float pitch) =>
    [
        new Tone(Waveform.Triangle, pitch, 0.12f) { EndFrequency = pitch * 1.1f, Volume = 0.4f },
        new Tone(Waveform.Triangle, pitch * 1.1f, 0.35f) { EndFrequency = pitch * 0.35f, Volume = 0.4f, Sustain = 0.5f, Release = 0.12f },
    ];

    private static Tone[] Cheer(float pitch) =>
    [
        new Tone(Waveform.Square, pitch, 0.1f) { Volume = 0.3f },
        new Tone(Waveform.Square, pitch * 1.25f, 0.1f) { Volume = 0.3f },
        new Tone(Waveform.Square, pitch * 1.5f, 0.25f) { Volume = 0.3f, Release = 0.1f },
    ];

    private static Tone[] Effect(string name, int index)
    {
        // The slots: reels that whirr off and thud to a stop, a chime for a line, fanfares that grow with the win.
        if (name.EndsWith("wheelBegin", StringComparison.Ordinal))
            return [new Tone(Waveform.Sawtooth, 180, 0.25f) { EndFrequency = 520, Volume = 0.25f }];
        if (name.EndsWith("wheelEnd", StringComparison.Ordinal))
            return [new Tone(Waveform.Noise, 1, 0.06f) { Volume = 0.35f, Decay = 0.04f, Sustain = 0.2f, Release = 0.01f }, new Tone(Waveform.Sine, 160, 0.05f) { Volume = 0.3f }];
        if (name.EndsWith("winLine", StringComparison.Ordinal))
            return [new Tone(Waveform.Sine, 880, 0.08f) { Volume = 0.3f }, new Tone(Waveform.Sine, 1320, 0.14f) { Volume = 0.3f, Release = 0.06f }];
        if (name.EndsWith("freespin", StringComparison.Ordinal) || name.EndsWith("bonus", StringComparison.Ordinal))
            return [new Tone(Waveform.Triangle, 523, 0.1f) { Volume = 0.35f }, new Tone(Waveform.Triangle, 659, 0.1f) { Volume = 0.35f }, new Tone(Waveform.Triangle, 784, 0.1f) { Volume = 0.35f }, new Tone(Waveform.Triangle, 1047, 0.25f) { Volume = 0.35f, Release = 0.1f }];
        if (name.EndsWith("bigWin", StringComparison.Ordinal) || name.EndsWith("megaWin", StringComparison.Ordinal) || name.EndsWith("jackpotWin", StringComparison.Ordinal))
        {
            var steps = name.EndsWith("bigWin", StringComparison.Ordinal) ? 4 : name.EndsWith("megaWin", StringComparison.Ordinal) ? 6 : 8;
            return Enumerable.Range(0, steps).Select(i => new Tone(Waveform.Square, 392 * MathF.Pow(1.122f, i), 0.09f) { Volume = 0.3f }).ToArray();
        }
        // The match: a clock's tick for the last seconds, a falling close when it is over, a plane passing.
        if (name == "time counting") return [new Tone(Waveform.Sine, 1000, 0.05f) { Volume = 0.3f, Decay = 0.03f, Sustain = 0.3f }];
        if (name == "tran dau ket thuc")
            return [new Tone(Waveform.Square, 523, 0.15f) { Volume = 0.3f }, new Tone(Waveform.Square, 392, 0.15f) { Volume = 0.3f }, new Tone(Waveform.Square, 262, 0.4f) { Volume = 0.3f, Release = 0.15f }];
        if (name == "plane fly") return [new Tone(Waveform.Noise, 1, 0.8f) { Volume = 0.2f, Decay = 0.3f, Sustain = 0.6f, Release = 0.3f }];
        if (name.Contains("explosion") || name.Contains("die"))
            return [new Tone(Waveform.Noise, 1, 0.35f) { Volume = 0.5f, Decay = 0.2f, Sustain = 0.3f, Release = 0.1f }];
        if (name.Contains("kill"))
            return [new Tone(Waveform.Square, 440 + 60 * index, 0.08f) { Volume = 0.35f }, new Tone(Waveform.Square, 660 + 60 * index, 0.12f) { Volume = 0.35f }];
        if (name.Contains("spawn") || name.Contains("join") || name.Contains("respawn"))
            return [new Tone(Waveform.Triangle, 300, 0.2f) { EndFrequency = 700, Volume = 0.4f }];
        if (name.Contains("dismissed"))
            return [new Tone(Waveform.Sine, 700, 0.1f) { EndFrequency = 400, Volume = 0.35f }];
        return [new Tone(Waveform.Sine, 500 + 25 * index, 0.1f) { EndFrequency = 800 + 25 * index, Volume = 0.35f }];
    }
}
