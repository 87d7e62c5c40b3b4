using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// The sounds of every card table, made from short tones the first time each is asked for: a card landing,
/// a card laid down, a pass, the own turn, a win and a loss, and the voices a play kind calls out.
/// </summary>
public static class CardTableSounds
{
    public const string Deal = "card deal";
    public const string Play = "card play";
    public const string Pass = "card pass";
    public const string Turn = "card turn";
    public const string Win = "card win";
    public const string Lose = "card lose";
    public const string Chat = "card chat";

    /// <summary>The voice of a strong play ("chặt" on a two, a bomb, a long straight).</summary>
    public const string VoiceCut = "card voice cut";
    public const string VoiceBomb = "card voice bomb";
    public const string VoiceStraight = "card voice straight";

    public static readonly string[] Names = [Deal, Play, Pass, Turn, Win, Lose, Chat, VoiceCut, VoiceBomb, VoiceStraight];

    private static readonly Dictionary<string, AudioClip> Clips = new();

    /// <summary>Plays a card-table sound on the shared audio manager; silent without one (headless tests).</summary>
    public static void PlayEffect(string name)
    {
        if (Game.Common.AudioManager.Instance is not { IsAlive: true } manager) return;
        manager.PlayClip(Clip(name));
    }

    public static AudioClip Clip(string name)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out var clip)) Clips[name] = clip = AudioClip.FromTones(name, Tones(name));
            return clip;
        }
    }

    private static Tone[] Tones(string name) => name switch
    {
        Deal => [new Tone(Waveform.Noise, 1, 0.05f) { Volume = 0.25f, Decay = 0.03f, Sustain = 0.2f, Release = 0.01f }],
        Play => [new Tone(Waveform.Noise, 1, 0.08f) { Volume = 0.4f, Decay = 0.05f, Sustain = 0.3f, Release = 0.02f }, new Tone(Waveform.Sine, 220, 0.05f) { Volume = 0.3f }],
        Pass => [new Tone(Waveform.Sine, 520, 0.1f) { EndFrequency = 380, Volume = 0.3f }],
        Turn => [new Tone(Waveform.Sine, 660, 0.08f) { Volume = 0.3f }, new Tone(Waveform.Sine, 880, 0.1f) { Volume = 0.3f }],
        Win => [new Tone(Waveform.Square, 523, 0.12f) { Volume = 0.3f }, new Tone(Waveform.Square, 659, 0.12f) { Volume = 0.3f }, new Tone(Waveform.Square, 784, 0.3f) { Volume = 0.3f, Release = 0.12f }],
        Lose => [new Tone(Waveform.Triangle, 392, 0.18f) { Volume = 0.35f }, new Tone(Waveform.Triangle, 330, 0.18f) { Volume = 0.35f }, new Tone(Waveform.Triangle, 262, 0.35f) { Volume = 0.35f, Release = 0.15f }],
        Chat => [new Tone(Waveform.Sine, 900, 0.06f) { Volume = 0.25f }],
        VoiceCut => [new Tone(Waveform.Sawtooth, 300, 0.1f) { EndFrequency = 600, Volume = 0.35f }, new Tone(Waveform.Noise, 1, 0.15f) { Volume = 0.4f, Decay = 0.1f, Sustain = 0.3f }],
        VoiceBomb => [new Tone(Waveform.Noise, 1, 0.35f) { Volume = 0.5f, Decay = 0.2f, Sustain = 0.3f, Release = 0.1f }],
        VoiceStraight => [new Tone(Waveform.Triangle, 330, 0.08f) { Volume = 0.3f }, new Tone(Waveform.Triangle, 440, 0.08f) { Volume = 0.3f }, new Tone(Waveform.Triangle, 554, 0.08f) { Volume = 0.3f }, new Tone(Waveform.Triangle, 659, 0.14f) { Volume = 0.3f }],
        _ => [new Tone(Waveform.Sine, 600, 0.08f) { Volume = 0.3f }],
    };
}
