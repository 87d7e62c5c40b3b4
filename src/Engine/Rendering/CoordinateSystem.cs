using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// The world is left-handed (x right, y up, z into the screen); right-handed renderers see it mirrored in z.
/// A backend passes every position, camera target and up vector through <see cref="ToRightHanded(Vector3)"/>
/// and every world matrix through <see cref="ToRightHanded(Matrix4x4)"/>, and then draws what the cameras' own
/// projection helpers compute.
/// </summary>
public static class CoordinateSystem
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRightHanded(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The same transform seen in the mirrored frame: mirror, transform, mirror back.</summary>
    public static Matrix4x4 ToRightHanded(Matrix4x4 world) => MirrorZ * world * MirrorZ;
}
