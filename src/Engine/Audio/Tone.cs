namespace Zarn.Engine;

/// <summary>
/// One generated note: a wave gliding from <see cref="Frequency"/> to <see cref="EndFrequency"/> over
/// <see cref="Duration"/> seconds, shaped by an attack-decay-sustain-release envelope. A frequency of 0 is a rest.
/// </summary>
public sealed record Tone(Waveform Wave, float Frequency, float Duration)
{
    /// <summary>The frequency at the end of the note; the start frequency when unset.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Peak loudness, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.05f;

    /// <summary>Level held after the decay, as a fraction of the peak.</summary>
    public float Sustain { get; init; } = 0.7f;

    public float Release { get; init; } = 0.05f;

    /// <summary>Share of each square-wave period spent high.</summary>
    public float DutyCycle { get; init; } = 0.5f;
}
