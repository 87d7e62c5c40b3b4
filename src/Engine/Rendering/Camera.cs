using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// A 3D camera looking along its transform's forward (+z) axis. The world is left-handed with y up: seen
/// through a camera with no rotation, +x is to the right and +z goes into the screen. Screen points are in
/// design-screen pixels from the top-left corner, y down; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth; later ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>Normalised viewport (0 to 1) of the design screen, from its top-left corner.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Bit per render layer: objects whose layer bit is set are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the screen is cleared to this colour before the camera draws.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>The design resolution every screen point is measured in.</summary>
    public static readonly Vector2 DesignScreen = new(1280, 720);

    /// <summary>The screen the viewport is a part of, in pixels; the design resolution.</summary>
    public Vector2 ScreenSize { get; set; } = DesignScreen;

    /// <summary>When set, the camera draws into this picture, whose size then stands for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    protected internal override void OnEnable() => World.Cameras.Add(this);

    protected internal override void OnDisable() => World.Cameras.Remove(this);

    public Vector3 Target => Transform.Position + Transform.Forward;

    /// <summary>The camera tagged "MainCamera", else the first enabled one; null when none is enabled.</summary>
    public static Camera? Main(World world)
    {
        foreach (var c in world.Cameras)
            if (c.SceneObject.Tag == MainCameraTag) return c;
        return world.Cameras.Count > 0 ? world.Cameras[0] : null;
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect => PixelRectOn(null);

    public float Aspect => AspectOf(PixelRect);

    /// <summary>World to camera space (camera at the origin looking along +z), ignoring the camera's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Position and rotation only: a scaled camera object must not squash the picture.
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2 * Aspect, OrthographicSize * 2, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>
    /// Screen pixel (x, y) of a world point, and in z its distance in front of the camera (negative behind).
    /// <paramref name="screenSize"/> stands for <see cref="ScreenSize"/> when given (the UI passes the window's).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2? screenSize = null)
    {
        var r = PixelRectOn(screenSize);
        var v = ToViewport(world, AspectOf(r));
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>Viewport position (0 to 1 from the viewport's top-left) of a world point; z is its distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ToViewport(world, Aspect);

    /// <summary>The world point at screen pixel (x, y), <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2? screenSize = null)
    {
        var r = PixelRectOn(screenSize);
        var vx = r.Width > 0 ? (screen.X - r.X) / r.Width : 0;
        var vy = r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0;
        return FromViewport(new Vector3(vx, vy, screen.Z), AspectOf(r));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => FromViewport(viewport, Aspect);

    /// <summary>The ray from the near plane through the screen pixel, for picking and aiming.</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2? screenSize = null)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip), screenSize);
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1), screenSize);
        return new Ray(near, far - near);
    }

    // A target texture is the camera's whole screen, whatever size the caller gives.
    private Rect PixelRectOn(Vector2? screenSize)
    {
        var size = TargetTexture is { } t ? new Vector2(t.Width, t.Height) : screenSize ?? ScreenSize;
        return new(Viewport.X * size.X, Viewport.Y * size.Y, Viewport.Width * size.X, Viewport.Height * size.Y);
    }

    private static float AspectOf(Rect r) => r.Height > 0 && r.Width > 0 ? r.Width / r.Height : 1;

    private Vector3 ToViewport(Vector3 world, float aspect)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
            var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (depth * tan * aspect);
            ny = local.Y / (depth * tan);
        }
        return new Vector3((nx + 1) / 2, (1 - ny) / 2, local.Z);
    }

    private Vector3 FromViewport(Vector3 viewport, float aspect)
    {
        var nx = viewport.X * 2 - 1;
        var ny = 1 - viewport.Y * 2;
        var z = viewport.Z;
        Vector3 local;
        if (Orthographic) local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, z);
        else
        {
            var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
            local = new Vector3(nx * z * tan * aspect, ny * z * tan, z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Whether a world point is in front of the camera and inside its viewport.</summary>
    public bool IsVisible(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return v.Z >= NearClip && v.Z <= FarClip && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }
}
