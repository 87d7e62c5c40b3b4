using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>Conversions between the design screen and user-interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A design-screen point in the rectangle's local space (y-up, origin at its pivot).</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        Vector3 world;
        if (canvas == null) world = new Vector3(screenPoint.X, Camera.DesignScreen.Y - screenPoint.Y, 0);
        else if (!canvas.ScreenToWorld(screenPoint, out world)) return false;
        if (!Matrix4x4.Invert(rect.WorldMatrix, out var inverse)) return false;
        var p = Vector3.Transform(world, inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenToLocal(rect, screenPoint, out var local) && rect.ContainsLocal(local);

    /// <summary>A world point of a rectangle's tree on the design screen (y down).</summary>
    public static Vector2 WorldToScreen(RectTransform rect, Vector3 world)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null) return new Vector2(world.X, Camera.DesignScreen.Y - world.Y);
        var s = canvas.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The axis-aligned bounds of a rectangle on the design screen.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            var s = canvas == null ? new Vector3(corners[i].X, Camera.DesignScreen.Y - corners[i].Y, 0) : canvas.WorldToScreen(corners[i]);
            minX = Math.Min(minX, s.X); maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y); maxY = Math.Max(maxY, s.Y);
        }
        return Rect.FromMinMax(minX, minY, maxX, maxY);
    }

    /// <summary>The design-screen point at the rectangle's centre (where a test or a tutorial taps it).</summary>
    public static System.Numerics.Vector2 ScreenCenter(RectTransform rect) => ScreenBounds(rect).Center;
}
