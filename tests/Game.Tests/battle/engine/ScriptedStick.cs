using Core;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>A steering stick a test holds in a direction and releases.</summary>
public sealed class ScriptedStick : IMoveStick
{
    public int Segment { get; set; } = -1;
    public float RawAngle { get; set; }

    public void Hold(MoveType direction, float? angle = null)
    {
        Segment = (int)direction;
        RawAngle = angle ?? 45f * (int)direction;
    }

    public void Release() => Segment = -1;
}
