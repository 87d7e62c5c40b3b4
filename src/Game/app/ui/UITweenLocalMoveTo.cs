using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Moves the target's local position to a point.</summary>
public sealed class UITweenLocalMoveTo : UITweenAction
{
    public Vector3 _Position;

    public Vector3 _StartPosition;

    public Vector3 _Distance;

    public UITweenLocalMoveTo(float duration, Vector3 position)
    {
        this.duration = duration;
        _Position = position;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        _StartPosition = target!.Transform.LocalPosition;
        _Distance = _Position - _StartPosition;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (IsTargetAbsent) return;
        target!.Transform.LocalPosition = _StartPosition + _Distance * t;
    }
}
