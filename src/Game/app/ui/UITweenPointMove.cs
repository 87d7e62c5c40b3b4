/*
 * Holds the straight-line move its subclasses share: OnStart takes the position once through Read
 * and keeps the difference to the end point, then each Update hands start plus difference times t
 * to Write.
 */
using System.Numerics;
using Zarn.Engine;

namespace Orvi.UITween;

/// <summary>Moves one of the target's positions in a straight line to a point; subclasses say which position.</summary>
public abstract class UITweenPointMove : UITweenAction
{
    public Vector3 _Position;

    public Vector3 _StartPosition;

    public Vector3 _Distance;

    protected UITweenPointMove(float duration, Vector3 position)
    {
        this.duration = duration;
        _Position = position;
    }

    /// <summary>
    /// Must read the same position that Write sets, or the first step would make the target jump.
    /// </summary>
    protected abstract Vector3 Read(Transform transform);

    protected abstract void Write(Transform transform, Vector3 position);

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        _StartPosition = Read(target!.Transform);
        _Distance = _Position - _StartPosition;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        if (IsTargetAbsent) return;
        Write(target!.Transform, _StartPosition + _Distance * t);
    }
}
