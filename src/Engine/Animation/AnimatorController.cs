namespace Zarn.Engine;

/// <summary>
/// The shared description of a state machine: states, parameters with their defaults, and transitions.
/// Several animators may use one controller; each keeps its own state and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> order = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>The state entered when the animator starts or is re-enabled; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public IReadOnlyList<AnimatorState> States => order;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (states.ContainsKey(name)) throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip);
        states[name] = s;
        order.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>A controller with one state per clip, named as the clip; the first is the default.</summary>
    public static AnimatorController FromClips(params AnimationClip[] clips)
    {
        var c = new AnimatorController();
        foreach (var clip in clips) c.AddState(clip.Name, clip);
        return c;
    }
}
