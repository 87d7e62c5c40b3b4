/*
 * Takes the target's scale when the tween starts, not when it is built, and on each update sets it
 * to that start plus the fraction t of the difference.
 */
using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Scales the target to a local scale.</summary>
public sealed class UITweenLocalScaleTo : UITweenAction
{
    public Vector3 scale;

    public Vector3 startScale;

    public Vector3 distance;

    public UITweenLocalScaleTo(float duration, Vector3 scale)
    {
        this.duration = duration;
        this.scale = scale;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        startScale = target!.Transform.LocalScale;
        distance = scale - startScale;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (IsTargetAbsent) return;
        // Computed from the stored start, not the current scale, so steps never accumulate: 1 to 3
        // gives 1.5 at t = 0.25.
        target!.Transform.LocalScale = startScale + distance * t;
    }
}
