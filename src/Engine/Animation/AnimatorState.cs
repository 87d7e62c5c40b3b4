namespace Zarn.Engine;

/// <summary>A named state of a controller: the clip it plays, at what speed, and the ways out.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The motion; a state without one holds the pose and has length 0.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1;

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }

    public List<AnimatorTransition> Transitions { get; } = new();

    public bool Loops => Loop ?? Clip?.Loop ?? false;

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}
