namespace Zarn.Engine;

/// <summary>
/// A way from one state to another. It is taken when every condition holds and, with an exit time, once the
/// state has played <see cref="ExitTime"/> lengths of its clip (1: the end of the first pass).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => To = to;

    public string To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime = 1)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
