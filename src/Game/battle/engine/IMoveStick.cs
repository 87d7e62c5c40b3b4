namespace Core;

/// <summary>What the local player reads of the steering stick once per fixed step.</summary>
public interface IMoveStick
{
    /// <summary>Current direction segment (a <see cref="MoveType"/> on an eight-segment stick); −1 when idle.</summary>
    int Segment { get; }

    /// <summary>Angle of the knob, degrees 0 to 360 counter-clockwise from screen right.</summary>
    float RawAngle { get; }
}
