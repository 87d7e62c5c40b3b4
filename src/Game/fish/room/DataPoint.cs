using System.Numerics;
using System.Globalization;

namespace Game.ShootFish;

/// <summary>A path point on the server clock (milliseconds), already mirrored for the own seat.</summary>
public struct DataPoint
{
    public long time;
    public Vector2 position;

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"time\":{time},\"position\":{{\"x\":{position.X},\"y\":{position.Y}}}}}");
}

/// <summary>A segment still ahead: seconds it lasts, where it ends and the heading along it (degrees).</summary>
public struct DataPointUpdate
{
    public float time;
    public Vector2 position;
    public float angle;

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"time\":{time},\"position\":{{\"x\":{position.X},\"y\":{position.Y}}},\"angle\":{angle}}}");
}
