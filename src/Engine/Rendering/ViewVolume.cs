using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// What a camera sees, for skipping renderers outside it: a sphere is out when it lies wholly beyond one of
/// the view's six planes. Conservative: a sphere near a corner may pass though unseen, never the reverse.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 view;
    private readonly bool orthographic;
    private readonly float halfWidth;
    private readonly float halfHeight;
    private readonly float near;
    private readonly float far;

    public ViewVolume(Camera camera)
    {
        view = camera.ViewMatrix;
        orthographic = camera.Orthographic;
        near = camera.NearClip;
        far = camera.FarClip;
        var aspect = camera.Aspect;
        if (orthographic)
        {
            halfHeight = camera.OrthographicSize;
            halfWidth = halfHeight * aspect;
        }
        else
        {
            // Slopes of the side planes: x and y reach this far per unit of depth.
            halfHeight = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2);
            halfWidth = halfHeight * aspect;
        }
    }

    public bool MayShow(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, view);
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if (orthographic) return MathF.Abs(p.X) <= halfWidth + radius && MathF.Abs(p.Y) <= halfHeight + radius;
        // Distance to a side plane through the eye with slope s: (|x| - s z) / sqrt(1 + s^2).
        return MathF.Abs(p.X) - halfWidth * p.Z <= radius * MathF.Sqrt(1 + halfWidth * halfWidth)
            && MathF.Abs(p.Y) - halfHeight * p.Z <= radius * MathF.Sqrt(1 + halfHeight * halfHeight);
    }
}
