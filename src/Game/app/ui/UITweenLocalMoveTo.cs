/*
 * Supplies the local position, relative to the parent, as the value the inherited straight-line
 * move reads at start and writes each update.
 */
using System.Numerics;
using Zarn.Engine;

namespace Orvi.UITween;

/// <summary>Moves the target's local position to a point.</summary>
public sealed class UITweenLocalMoveTo(float duration, Vector3 position) : UITweenPointMove(duration, position)
{
    protected override Vector3 Read(Transform transform) => transform.LocalPosition;

    protected override void Write(Transform transform, Vector3 position) => transform.LocalPosition = position;
}
