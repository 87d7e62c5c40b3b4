/*
 * Applies one animated property to one object found by name below a root. AnimationClip.Sample
 * calls Apply with a time; Apply resolves the path, evaluates the channel curves and writes the
 * result according to Property. Channels are matched by index, and one that is null or absent
 * falls back to the target's present value or to a fixed default, depending on the property. The
 * track keeps no reference to its target, so one track can serve several roots.
 */
using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// One property of one object animated over time. <see cref="Path"/> names the object below the animated
/// root ("" is the root, "Body/Arm" a grandchild). A channel left null keeps its current value, so a track
/// can move x alone.
/// </summary>
public sealed class AnimationTrack
{
    private readonly string[] pathParts;

    public AnimationTrack(string path, AnimatedProperty property, params AnimationCurve?[] channels)
    {
        Path = path;
        // The empty path needs its own case: splitting it would give one empty name, and Resolve
        // would then search for a child with that name instead of returning the root.
        pathParts = path.Length == 0 ? Array.Empty<string>() : path.Split('/');
        Property = property;
        Channels = channels;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve?[] Channels { get; }

    /// <summary>Writes the value of a <see cref="AnimatedProperty.Custom"/> track.</summary>
    public Action<SceneObject, float>? Setter { get; init; }

    public float Duration
    {
        get
        {
            var d = 0f;
            // The longest channel decides; null channels and curves without keys add nothing.
            foreach (var c in Channels) if (c != null) d = Math.Max(d, c.Duration);
            return d;
        }
    }

    internal void Apply(SceneObject root, float time)
    {
        // Looked up at each call, so a renamed or replaced child is picked up; a path that leads
        // nowhere skips the track silently.
        var target = Resolve(root);
        if (target == null || target.IsDestroyed) return;
        var t = target.Transform;
        switch (Property)
        {
            case AnimatedProperty.Position: t.LocalPosition = Evaluate3(t.LocalPosition, time); break;
            case AnimatedProperty.Rotation: t.LocalEulerAngles = Evaluate3(t.LocalEulerAngles, time); break;
            case AnimatedProperty.Scale: t.LocalScale = Evaluate3(t.LocalScale, time); break;
            case AnimatedProperty.Color:
                // Each component's own colour is the fallback, so a track without an alpha channel
                // leaves differing alphas as they are.
                for (var i = 0; i < target.Components.Count; i++)
                    if (target.Components[i] is ITintable tint && !target.Components[i].IsDestroyed) tint.Color = EvaluateColor(tint.Color, time);
                break;
            case AnimatedProperty.Alpha:
                // With no channel the alpha becomes 1 rather than staying as it was.
                ApplyAlpha(target, Channel(0, time, 1));
                break;
            case AnimatedProperty.SpriteFrame:
                // The small offset keeps a value just under a whole number from dropping a frame:
                // 2.99995 gives frame 3, while 2.5 still gives 2.
                var frame = (int)MathF.Floor(Channel(0, time, 0) + 1e-4f);
                for (var i = 0; i < target.Components.Count; i++)
                    if (target.Components[i] is IFrameTarget f && !target.Components[i].IsDestroyed) f.Frame = frame;
                break;
            case AnimatedProperty.Active:
                target.SetActive(Channel(0, time, 1) >= 0.5f);
                break;
            case AnimatedProperty.Custom:
                Setter?.Invoke(target, Channel(0, time, 0));
                break;
        }
    }

    // Walks the names without splitting the path every frame.
    private SceneObject? Resolve(SceneObject root)
    {
        var current = root.Transform;
        foreach (var part in pathParts)
        {
            Transform? next = null;
            var children = current.Children;
            // The first live child of that name wins; a destroyed one is passed over so that its
            // replacement can be found.
            for (var i = 0; i < children.Count; i++)
                if (children[i].SceneObject.Name == part && !children[i].SceneObject.IsDestroyed) { next = children[i]; break; }
            if (next == null) return null;
            current = next;
        }
        return current.SceneObject;
    }

    private static void ApplyAlpha(SceneObject target, float alpha)
    {
        var fade = target.GetComponent<IFadeable>();
        // A fadeable component takes the alpha alone; tintable colours change only when there is
        // none.
        if (fade != null) { fade.Alpha = alpha; return; }
        for (var i = 0; i < target.Components.Count; i++)
            if (target.Components[i] is ITintable tint && !target.Components[i].IsDestroyed) tint.Color = tint.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// The fallback covers a null channel or an index past the end, but a curve without keys still
    /// counts as a channel and yields 0.
    /// </summary>
    private float Channel(int i, float time, float fallback) =>
        i < Channels.Length && Channels[i] is { } c ? c.Evaluate(time) : fallback;

    private Vector3 Evaluate3(Vector3 current, float time) =>
        new(Channel(0, time, current.X), Channel(1, time, current.Y), Channel(2, time, current.Z));

    private Color EvaluateColor(Color current, float time) =>
        new(Channel(0, time, current.R), Channel(1, time, current.G), Channel(2, time, current.B), Channel(3, time, current.A));
}
