using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>Turns a character preview as the player drags across it, one degree per unit of drag.</summary>
public class TouchRotateCharater : Component, IDragHandler
{
    public enum Axis
    {
        X = 0,
        Y = 1,
    }

    public Transform? objectRotate;

    public Axis axis;

    public bool rotateX = true;

    public bool rotateY = true;

    public bool rotateZ = true;

    public void OnDrag(PointerEventData eventData) => RotateBy(axis == Axis.X ? eventData.Delta.X : eventData.Delta.Y);

    internal void RotateBy(float d)
    {
        if (objectRotate == null) return;
        var e = objectRotate.LocalEulerAngles;
        if (rotateX) e.X -= d;
        if (rotateY) e.Y -= d;
        if (rotateZ) e.Z -= d;
        objectRotate.LocalEulerAngles = e;
    }
}
