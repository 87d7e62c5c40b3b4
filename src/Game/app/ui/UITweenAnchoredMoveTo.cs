/*
 * Captures the start position and the distance to the goal when the action starts, then places the
 * target at start plus distance times the eased progress on each step.
 */
using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Moves the anchored position of the target's rectangle transform.</summary>
public sealed class UITweenAnchoredMoveTo : UITweenAction
{
    public Vector2 _Position;

    public Vector2 _StartPosition;

    public Vector2 _Distance;

    public UITweenAnchoredMoveTo(float duration, Vector2 position)
    {
        this.duration = duration;
        _Position = position;
    }

    private RectTransform Rect => (RectTransform)target!.Transform;

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        _StartPosition = Rect.AnchoredPosition;
        _Distance = _Position - _StartPosition;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        // Checked again because the progress callback run by the base call may have destroyed the
        // target.
        if (IsTargetAbsent) return;
        // Progress is not clamped: from x = 10 to 30, an eased 1.1 gives 32.
        Rect.AnchoredPosition = _StartPosition + _Distance * t;
    }
}
