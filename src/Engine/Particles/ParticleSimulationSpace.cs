namespace Zarn.Engine;

/// <summary>Whether live particles move with their emitter (local) or stay where they were born (world).</summary>
public enum ParticleSimulationSpace : byte { Local, World }
