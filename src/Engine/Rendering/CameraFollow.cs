using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// Moves its object towards a target set by game code, keeping an offset, after everything else has moved
/// in the frame. With bounds, the followed point stays inside the x-z box (an arena's corners).
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; }

    /// <summary>Fraction of the way covered per second (factor dt x this); 0 or less snaps at once.</summary>
    public float Smoothing { get; set; } = 5;

    public Vector2? BoundsMin { get; set; }

    public Vector2? BoundsMax { get; set; }

    protected internal override void LateUpdate() => Follow(Time.DeltaTime);

    /// <summary>One step of the follow for <paramref name="seconds"/> of frame time.</summary>
    public void Follow(float seconds)
    {
        if (Target == null || !Target.SceneObject.IsAlive) return;
        var point = Target.Position;
        if (BoundsMin is { } min) point = new Vector3(MathF.Max(point.X, min.X), point.Y, MathF.Max(point.Z, min.Y));
        if (BoundsMax is { } max) point = new Vector3(MathF.Min(point.X, max.X), point.Y, MathF.Min(point.Z, max.Y));
        var goal = point + Offset;
        Transform.Position = Smoothing <= 0 ? goal : Vector3.Lerp(Transform.Position, goal, MathUtil.Clamp01(seconds * Smoothing));
    }
}
