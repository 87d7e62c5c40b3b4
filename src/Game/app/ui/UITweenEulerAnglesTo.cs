using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Orvi.UITween;

/// <summary>Turns the target's local Euler angles to given angles, each axis on its own, without taking the shorter way round.</summary>
public sealed class UITweenEulerAnglesTo : UITweenAction
{
    public Vector3 _EulerAnglers;

    public Vector3 _StartEulerAngles;

    public Vector3 _Distance;

    public UITweenEulerAnglesTo(float duration, Vector3 eulerAngles)
    {
        this.duration = duration;
        _EulerAnglers = eulerAngles;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        _StartEulerAngles = target!.Transform.LocalEulerAngles;
        _Distance = _EulerAnglers - _StartEulerAngles;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (IsTargetAbsent) return;
        target!.Transform.LocalEulerAngles = _StartEulerAngles + _Distance * t;
    }
}
