using System.Numerics;

namespace Game.ShootFish;

/// <summary>A circle of the hit test: a bullet's body.</summary>
public struct CircleShape
{
    public Vector2 Position;
    public float Radius;
    public float Rotation;

    public CircleShape(Vector2 position, float radius)
    {
        Position = position;
        Radius = radius;
        Rotation = 0;
    }
}

/// <summary>A rectangle turned about its centre: a fish's body, <see cref="Width"/> along its heading.</summary>
public struct RectShape
{
    public Vector2 Position;
    public float Width;
    public float Height;
    /// <summary>Degrees, counter-clockwise from +x.</summary>
    public float Rotation;

    public RectShape(Vector2 position, float width, float height, float rotation)
    {
        Position = position;
        Width = width;
        Height = height;
        Rotation = rotation;
    }
}

/// <summary>
/// Circle against turned rectangle, the one test the fish room needs: the circle's centre is brought into the
/// rectangle's own frame and compared with the nearest point of the rectangle.
/// </summary>
public static class ShapeCollision
{
    public static bool Collides(in CircleShape circle, in RectShape rect)
    {
        if (circle.Radius < 0 || rect.Width <= 0 || rect.Height <= 0) return false;
        var (sin, cos) = MathF.SinCos(-rect.Rotation * FishFrame.Deg2Rad);
        var d = circle.Position - rect.Position;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var hw = rect.Width / 2;
        var hh = rect.Height / 2;
        var nearest = new Vector2(Math.Clamp(local.X, -hw, hw), Math.Clamp(local.Y, -hh, hh));
        return Vector2.DistanceSquared(local, nearest) <= circle.Radius * circle.Radius;
    }
}
