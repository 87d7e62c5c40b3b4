namespace Game.Slot;

/// <summary>One tween reel's timeline in seconds after the spin starts: lift, run start and length, rest, result write.</summary>
public readonly record struct ReelPlan(float LiftAt, float RunAt, float RunFor, float RestAt, float WriteAt);
