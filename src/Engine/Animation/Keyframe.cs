namespace Zarn.Engine;

/// <summary>A value at a time (seconds) on a curve; <see cref="Interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, Interpolation Interpolation = Interpolation.Linear);
