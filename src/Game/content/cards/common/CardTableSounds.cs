/*
 * Turns a sound name into a generated clip and plays it. PlayEffect is the way in for the table
 * view and for the controller's Sounds hook: it checks for a live audio manager, then gets the
 * clip from Clip. Clip looks the name up in a shared cache and, on a miss, builds the clip from
 * the tone list that Tones picks for that name. Nothing is removed from the cache here, so a name
 * is synthesised once and then reused.
 */
using Game.CardGame;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// Plays the card tables' sounds (<see cref="CardSounds"/>), made from short tones the first time each is asked
/// for: a card landing or laid down, the pick, the clock, and voices that rise for a strong play and fall for a loss.
/// </summary>
public static class CardTableSounds
{
    /// <summary>
    /// Keyed by sound name; read and written only under its own lock in Clip.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Clips = new();

    /// <summary>Plays a card-table sound on the shared audio manager; silent without one (headless tests).</summary>
    public static void PlayEffect(string name)
    {
        // The pattern fails on null as well as on a manager that is no longer alive, and returning
        // here means no clip is built either.
        if (Game.Common.AudioManager.Instance is not { IsAlive: true } manager) return;
        manager.PlayClip(Clip(name));
    }

    public static AudioClip Clip(string name)
    {
        // The lock spans lookup and creation, so two callers asking for a new name at once can't
        // both build it.
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out var clip)) Clips[name] = clip = AudioClip.FromTones(name, Tones(name));
            return clip;
        }
    }

    /// <summary>
    /// Sets only the volume; the envelope and end frequency keep Tone's defaults, so sounds that
    /// need those construct Tone directly.
    /// </summary>
    private static Tone Note(Waveform w, float f, float d, float v = 0.3f) => new(w, f, d) { Volume = v };

    /// <summary>
    /// Each step multiplies the frequency by 1.26, close to the cube root of two, so three steps up
    /// make about an octave: Rising(330, 4) gives roughly 330, 416, 524 and 660.
    /// </summary>
    private static Tone[] Rising(float from, int steps) =>
        Enumerable.Range(0, steps).Select(i => Note(Waveform.Triangle, from * MathF.Pow(1.26f, i), 0.08f)).ToArray();

    /// <summary>
    /// A name with no arm gets the plain 600 sine tone instead of an exception, and Clip caches
    /// that under the unknown name too.
    /// </summary>
    private static Tone[] Tones(string name) => name switch
    {
        CardSounds.Deal => [new Tone(Waveform.Noise, 1, 0.05f) { Volume = 0.25f, Decay = 0.03f, Sustain = 0.2f, Release = 0.01f }],
        CardSounds.Play => [new Tone(Waveform.Noise, 1, 0.08f) { Volume = 0.4f, Decay = 0.05f, Sustain = 0.3f, Release = 0.02f }, Note(Waveform.Sine, 220, 0.05f)],
        CardSounds.Pair => [new Tone(Waveform.Noise, 1, 0.06f) { Volume = 0.4f, Decay = 0.04f, Sustain = 0.3f }, new Tone(Waveform.Noise, 1, 0.06f) { Volume = 0.4f, Decay = 0.04f, Sustain = 0.3f }],
        CardSounds.Straight => Rising(330, 3),
        CardSounds.Four => [new Tone(Waveform.Noise, 1, 0.35f) { Volume = 0.5f, Decay = 0.2f, Sustain = 0.3f, Release = 0.1f }, Note(Waveform.Square, 196, 0.2f)],
        CardSounds.Special => [Note(Waveform.Sawtooth, 300, 0.1f), Note(Waveform.Sawtooth, 450, 0.1f), Note(Waveform.Sawtooth, 600, 0.2f)],
        CardSounds.Tick => [Note(Waveform.Sine, 1000, 0.04f, 0.2f)],
        CardSounds.Pick => [Note(Waveform.Sine, 800, 0.04f, 0.2f)],
        CardSounds.VoiceReady => [Note(Waveform.Triangle, 440, 0.1f), Note(Waveform.Triangle, 660, 0.14f)],
        CardSounds.VoiceOne => [Note(Waveform.Triangle, 392, 0.12f)],
        CardSounds.VoiceAce => [Note(Waveform.Triangle, 523, 0.08f), Note(Waveform.Triangle, 784, 0.14f)],
        CardSounds.VoiceFace => [Note(Waveform.Triangle, 349, 0.08f), Note(Waveform.Triangle, 466, 0.14f)],
        CardSounds.VoiceStraight => Rising(330, 4),
        CardSounds.VoiceFour => [Note(Waveform.Square, 262, 0.1f), Note(Waveform.Square, 330, 0.1f), Note(Waveform.Square, 392, 0.1f), Note(Waveform.Square, 523, 0.25f)],
        CardSounds.VoiceCut => [new Tone(Waveform.Sawtooth, 300, 0.12f) { EndFrequency = 700, Volume = 0.35f }, new Tone(Waveform.Noise, 1, 0.15f) { Volume = 0.4f, Decay = 0.1f, Sustain = 0.3f }],
        CardSounds.VoiceWin => [Note(Waveform.Square, 523, 0.12f), Note(Waveform.Square, 659, 0.12f), new Tone(Waveform.Square, 784, 0.3f) { Volume = 0.3f, Release = 0.12f }],
        CardSounds.VoiceLose => [Note(Waveform.Triangle, 392, 0.18f, 0.35f), Note(Waveform.Triangle, 330, 0.18f, 0.35f), new Tone(Waveform.Triangle, 262, 0.35f) { Volume = 0.35f, Release = 0.15f }],
        CardSounds.VoiceBeaten => [new Tone(Waveform.Sawtooth, 500, 0.4f) { EndFrequency = 200, Volume = 0.35f }],
        _ => [Note(Waveform.Sine, 600, 0.08f)],
    };
}
