using System.Numerics;
using Raylib_cs;

namespace Zarn.Engine.Raylib;

/// <summary>
/// View and projection matrices in raylib's layout. The projection mirrors x: the engine's cameras look
/// down +z with +x on their right, as in the tools the content comes from, while the GL matrices are
/// right-handed.
/// </summary>
internal static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Vector3 target, Vector3 up) => Raymath.MatrixLookAt(position, target, up);

    /// <summary>Perspective with <paramref name="size"/> the vertical field of view in degrees, or orthographic with it the view's height.</summary>
    public static Matrix4x4 Projection(bool orthographic, float size, float aspect, float near, float far)
    {
        if (near <= 0) near = 0.01f;
        if (far <= near) far = near + 1000f;
        Matrix4x4 p;
        if (orthographic)
        {
            var top = size / 2;
            var right = top * aspect;
            p = Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }
        else
        {
            var fov = Math.Clamp(size, 1f, 179f) * MathF.PI / 180f;
            p = Raymath.MatrixPerspective(fov, aspect, near, far);
        }
        // Raylib's layout keeps the first row of the column-vector matrix in M11..M14: negate it.
        p.M11 = -p.M11;
        p.M12 = -p.M12;
        p.M13 = -p.M13;
        p.M14 = -p.M14;
        return p;
    }
}
