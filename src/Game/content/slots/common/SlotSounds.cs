using Zarn.Engine;

namespace Game.Content;

/// <summary>The line slots' own reel sound: a quick clatter of symbols passing the window, made from tones.</summary>
public static class SlotSounds
{
    private static readonly Lazy<AudioClip> ReelLoop = new(() => AudioClip.FromTones("slot reels", Clatter()));

    /// <summary>Puts the looping reel sound on the machine's object; the machine starts and stops it.</summary>
    public static AudioSource AddReelSound(SceneObject on)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = ReelLoop.Value;
        source.Loop = true;
        return source;
    }

    // Twelve clicks a second over a low hum, falling a little each time so the loop does not drone.
    private static Tone[] Clatter()
    {
        var tones = new List<Tone>();
        for (var i = 0; i < 12; i++)
        {
            tones.Add(new Tone(Waveform.Noise, 1, 0.025f) { Volume = 0.22f, Decay = 0.015f, Sustain = 0.2f, Release = 0.005f });
            tones.Add(new Tone(Waveform.Triangle, 180 - 6 * (i % 4), 0.058f) { Volume = 0.08f, Attack = 0.002f, Release = 0.01f });
        }
        return tones.ToArray();
    }
}
