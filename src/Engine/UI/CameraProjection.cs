using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// World and design-screen points through a camera. The camera looks along its local +z with +x to the
/// right of the picture and +y up (left-handed, as the game's geometry is written); the screen is y-down.
/// </summary>
public static class CameraProjection
{
    public static readonly Vector2 DesignScreen = new(1280, 720);

    /// <summary>Screen x and y of a world point; z is its depth in front of the camera (negative behind it).</summary>
    public static Vector3 WorldToScreen(Camera camera, Vector3 world, Vector2? screenSize = null)
    {
        var screen = screenSize ?? DesignScreen;
        Matrix4x4.Invert(CameraMatrix(camera), out var inverse);
        var local = Vector3.Transform(world, inverse);
        var (vx, vy, vw, vh) = Viewport(camera, screen);
        var aspect = vw / vh;
        float nx, ny;
        if (camera.Orthographic)
        {
            nx = local.X / (camera.OrthographicSize * aspect);
            ny = local.Y / camera.OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2);
            var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * t * aspect);
            ny = local.Y / (z * t);
        }
        return new Vector3(vx + (nx + 1) / 2 * vw, vy + (1 - ny) / 2 * vh, local.Z);
    }

    /// <summary>The ray from the camera through a screen point, in world space (direction normalised).</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera camera, Vector2 point, Vector2? screenSize = null)
    {
        var screen = screenSize ?? DesignScreen;
        var (vx, vy, vw, vh) = Viewport(camera, screen);
        var aspect = vw / vh;
        var nx = (point.X - vx) / vw * 2 - 1;
        var ny = 1 - (point.Y - vy) / vh * 2;
        var m = CameraMatrix(camera);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        if (camera.Orthographic)
        {
            var local = new Vector3(nx * camera.OrthographicSize * aspect, ny * camera.OrthographicSize, 0);
            return (Vector3.Transform(local, m), forward);
        }
        var t = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2);
        var dir = Vector3.Normalize(Vector3.TransformNormal(new Vector3(nx * t * aspect, ny * t, 1), m));
        return (m.Translation, dir);
    }

    /// <summary>The world point under a screen point at a depth in front of the camera.</summary>
    public static Vector3 ScreenToWorld(Camera camera, Vector2 point, float depth, Vector2? screenSize = null)
    {
        var (origin, dir) = ScreenPointToRay(camera, point, screenSize);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, CameraMatrix(camera)));
        var along = Vector3.Dot(dir, forward);
        return origin + dir * (depth / (along <= 1e-6f ? 1 : along));
    }

    // Position and rotation only: a scaled camera object must not squash the picture.
    private static Matrix4x4 CameraMatrix(Camera camera) =>
        Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);

    private static (float X, float Y, float W, float H) Viewport(Camera camera, Vector2 screen)
    {
        var v = camera.Viewport;
        var w = Math.Max(1e-3f, v.Width * screen.X);
        var h = Math.Max(1e-3f, v.Height * screen.Y);
        return (v.X * screen.X, v.Y * screen.Y, w, h);
    }
}
