/*
 * Selects which formula ToneGenerator samples for a Tone.
 */
namespace Zarn.Engine;

/// <summary>
/// Values without their own case there render as Sine.
/// </summary>
public enum Waveform : byte { Sine, Square, Triangle, Sawtooth, Noise }
