using System.Numerics;

namespace Zarn.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the plane; false when parallel or behind the origin.</summary>
    public bool Intersect(Plane plane, out float distance)
    {
        distance = 0;
        var denom = Vector3.Dot(plane.Normal, Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        distance = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / denom;
        return distance >= 0;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
