using System.Numerics;

namespace Orvi.UITween;

/// <summary>Turns the target by given angles from wherever it stands when started; it ends at start + angles.</summary>
public sealed class UITweenEulerAnglesBy : UITweenAction
{
    public Vector3 _EulerAnglers;

    public Vector3 _StartEulerAngles;

    public Vector3 _Distance;

    public UITweenEulerAnglesBy(float duration, Vector3 byEulerAngles)
    {
        this.duration = duration;
        _EulerAnglers = byEulerAngles;
    }

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        _StartEulerAngles = target!.Transform.LocalEulerAngles;
        _Distance = _EulerAnglers;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (IsTargetAbsent) return;
        target!.Transform.LocalEulerAngles = _StartEulerAngles + _Distance * t;
    }
}
