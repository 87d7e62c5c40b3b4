/*
 * Fixes the start and the difference to the end at construction, and on each update passes start
 * plus difference times t to the callback, if there is one.
 */
using System.Numerics;

namespace Orvi.UITween;

/// <summary>Feeds a 3-vector running from a start to an end value to a callback.</summary>
public sealed class UITweenVector3To : UITweenAction
{
    public Vector3 start;

    public Vector3 distance;

    public Action<Vector3>? onUpdate;

    public UITweenVector3To(float duration, Vector3 start, Vector3 to, Action<Vector3>? onUpdate)
    {
        this.duration = duration;
        this.start = start;
        distance = to - start;
        this.onUpdate = onUpdate;
    }

    /// <summary>
    /// Replaces the callback given to the constructor instead of adding to it; null removes it.
    /// </summary>
    public UITweenVector3To OnUpdate(Action<Vector3>? callback)
    {
        onUpdate = callback;
        return this;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        onUpdate?.Invoke(start + distance * t);
    }
}
