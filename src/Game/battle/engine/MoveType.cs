namespace Core;

/// <summary>
/// The eight stick directions and node steps, counter-clockwise from screen right in 45° steps, so a
/// segment number of an eight-segment stick is a direction as it stands. <see cref="Up"/> goes toward row 0.
/// </summary>
public enum MoveType
{
    None = -1,
    Right = 0,
    RightUp = 1,
    Up = 2,
    UpLeft = 3,
    Left = 4,
    LeftDown = 5,
    Down = 6,
    DownRight = 7,
}
