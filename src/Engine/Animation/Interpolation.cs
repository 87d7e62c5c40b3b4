namespace Zarn.Engine;

/// <summary>How a curve moves from one key to the next.</summary>
public enum Interpolation : byte
{
    Linear,
    /// <summary>Holds the key's value until the next key (sprite frames, active flags).</summary>
    Constant,
    /// <summary>Eases in and out between the two keys.</summary>
    Smooth,
}
