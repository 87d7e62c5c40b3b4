namespace Zarn.Engine;

/// <summary>What an animator is playing: the state, its clip's length and how many lengths have played.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
