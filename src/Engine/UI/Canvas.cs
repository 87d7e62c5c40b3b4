using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// The root of a user-interface tree. A screen canvas covers the design screen at its scale factor:
/// its world space is design pixels with y up from the bottom-left corner. A world-space canvas is a
/// rectangle in the 3D world drawn through its camera.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactor = 1f;
    private int sortingOrder;
    private bool overrideSorting;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw in ascending order, later ones on top (and first to be hit).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; UISystem.ForOrNull(SceneObjectOrNull?.World)?.CanvasOrderChanged(); }
    }

    /// <summary>A nested canvas that sorts on its own instead of drawing in its parent's turn.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set { overrideSorting = value; UISystem.ForOrNull(SceneObjectOrNull?.World)?.CanvasOrderChanged(); }
    }

    /// <summary>The camera of a camera or world-space canvas; the first enabled camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Design pixels per canvas unit; a scaler on the same object decides it for a screen canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != RenderMode.WorldSpace && IsRootCanvas && GetComponent<CanvasScaler>() is { Enabled: true } s)
                return s.ComputeScaleFactor(UISystem.For(World).ScreenSize);
            return scaleFactor;
        }
        set => scaleFactor = value > 0 ? value : 1f;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform.");

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Whether this canvas takes its own place in the draw order.</summary>
    internal bool SortsOnItsOwn => IsRootCanvas || overrideSorting;

    /// <summary>The camera that projects a world-space canvas.</summary>
    public Camera? EffectiveCamera => WorldCamera is { IsActiveAndEnabled: true } c ? c : World.Cameras.Count > 0 ? World.Cameras[0] : null;

    protected internal override void OnEnable() => UISystem.For(World).Register(this);

    protected internal override void OnDisable() => UISystem.ForOrNull(World)?.Unregister(this);

    /// <summary>Makes a root screen canvas cover the screen at its scale factor.</summary>
    internal void FitScreen(Vector2 screen)
    {
        if (RenderMode == RenderMode.WorldSpace || !IsRootCanvas) return;
        var rt = RectTransform;
        var sf = ScaleFactor;
        var size = screen / sf;
        if (rt.AnchorMin != rt.AnchorMax) rt.AnchorMax = rt.AnchorMin;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        var scale = new Vector3(sf, sf, 1);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        var centre = new Vector3(screen.X / 2, screen.Y / 2, 0);
        if (Vector3.DistanceSquared(rt.Position, centre) > 1e-6f) rt.Position = centre;
    }

    /// <summary>A world point of this canvas's tree on the design screen (y down); z is the depth.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var root = RootCanvas;
        var screen = UISystem.For(World).ScreenSize;
        if (root.RenderMode != RenderMode.WorldSpace) return new Vector3(world.X, screen.Y - world.Y, 0);
        var cam = root.EffectiveCamera;
        return cam == null ? new Vector3(world.X, screen.Y - world.Y, 0) : cam.WorldToScreenPoint(world, screen);
    }

    /// <summary>The world point on this canvas's plane under a design-screen point.</summary>
    public bool ScreenToWorld(Vector2 screenPoint, out Vector3 world)
    {
        var root = RootCanvas;
        var screen = UISystem.For(World).ScreenSize;
        if (root.RenderMode != RenderMode.WorldSpace)
        {
            world = new Vector3(screenPoint.X, screen.Y - screenPoint.Y, 0);
            return true;
        }
        world = default;
        var cam = root.EffectiveCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screenPoint, screen);
        var (origin, dir) = (ray.Origin, ray.Direction);
        var m = root.Transform.WorldMatrix;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(m.Translation - origin, normal) / denom;
        if (t < 0) return false;
        world = origin + dir * t;
        return true;
    }

    /// <summary>A design-screen point in this canvas's own units (y-up, origin at its pivot).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        RectTransformUtility.ScreenToLocal(RectTransform, screenPoint, out var local);
        return local;
    }

    /// <summary>A point of this canvas's own units on the design screen.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var w = Vector3.Transform(new Vector3(canvasPoint, 0), Transform.WorldMatrix);
        var s = WorldToScreen(w);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Runs pending layout and canvas fitting now, as the frame would before drawing.</summary>
    public static void ForceUpdateCanvases(World world) => UISystem.For(world).PrepareFrame();
}
