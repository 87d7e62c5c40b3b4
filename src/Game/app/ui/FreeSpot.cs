using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// Finds where something that floats over every screen (the floating button, the frame-time read-out) can rest
/// without hiding anything: a place on the design screen that no visible text, no control a player can press and
/// no picture smaller than a background (a card, a badge, an avatar) touches. Screen rectangles are in design pixels from the top-left.
/// </summary>
public static class FreeSpot
{
    /// <summary>Whether no visible text and no pressable control outside <paramref name="except"/> touches the place.</summary>
    /// <remarks>Walks the scenes without making anything, so a screen that stays free costs no garbage.</remarks>
    public static bool IsFree(World world, Rect place, SceneObject? except = null)
    {
        var loaded = world.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
            if (!FreeIn(loaded[i].Roots, place, except)) return false;
        return FreeIn(world.Scenes.Persistent.Roots, place, except);
    }

    /// <summary>The first of the candidate places (in order) that is free, or null when none is.</summary>
    public static Rect? First(World world, IEnumerable<Rect> candidates, SceneObject? except = null)
    {
        var taken = new List<Rect>();
        Collect(world, except, taken);
        foreach (var c in candidates)
        {
            var free = true;
            foreach (var t in taken)
                if (Meets(c, t)) { free = false; break; }
            if (free) return c;
        }
        return null;
    }

    /// <summary>Places of the given size on a grid over the screen, nearest to the wished one first.</summary>
    public static IEnumerable<Rect> Around(Vector2 wishedCentre, Vector2 size, float margin = 4, float step = 16)
    {
        var screen = Camera.DesignScreen;
        var spots = new List<(float, Rect)>();
        for (var y = margin; y + size.Y <= screen.Y - margin; y += step)
            for (var x = margin; x + size.X <= screen.X - margin; x += step)
            {
                var r = new Rect(x, y, size.X, size.Y);
                spots.Add((Vector2.DistanceSquared(r.Center, wishedCentre), r));
            }
        return spots.OrderBy(s => s.Item1).Select(s => s.Item2);
    }

    private static void Collect(World world, SceneObject? except, List<Rect> taken)
    {
        var loaded = world.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++) Walk(loaded[i].Roots, except, taken, default, 1);
        Walk(world.Scenes.Persistent.Roots, except, taken, default, 1);
    }

    private static bool FreeIn(IReadOnlyList<SceneObject> roots, Rect place, SceneObject? except)
    {
        for (var i = 0; i < roots.Count; i++)
            if (!Walk(roots[i], except, null, place, 1)) return false;
        return true;
    }

    private static void Walk(IReadOnlyList<SceneObject> roots, SceneObject? except, List<Rect> taken, Rect place, float alpha)
    {
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], except, taken, place, alpha);
    }

    /// <summary>Adds what the object and its children take to <paramref name="taken"/>, or with none tells whether they leave the place free.</summary>
    private static bool Walk(SceneObject o, SceneObject? except, List<Rect>? taken, Rect place, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o == except) return true;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Canvas { RenderMode: RenderMode.WorldSpace }) return true;
        }
        if (alpha <= 0.05f) return true;
        if (o.Transform is RectTransform rt)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled) continue;
                var counts = c is Text { Value.Length: > 0 } || (c is Selectable s && s.IsInteractable() && s.TargetGraphic is { Enabled: true })
                    || (c is Image { Color.A: > 0.05f } && Small(rt));
                if (!counts) continue;
                var r = ScreenRect(rt);
                if (taken != null) taken.Add(r);
                else if (Meets(r, place)) return false;
                break;
            }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!Walk(children[i].SceneObject, except, taken, place, alpha)) return false;
        return true;
    }

    /// <summary>A picture smaller than a quarter of the screen is something to see (a card, a badge, an avatar); larger ones are backgrounds.</summary>
    private static bool Small(RectTransform rt)
    {
        var r = ScreenRect(rt);
        var screen = Camera.DesignScreen;
        return r.Width * r.Height < screen.X * screen.Y / 4;
    }

    private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect ScreenRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var h = Camera.DesignScreen.Y;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            x0 = MathF.Min(x0, c.X);
            x1 = MathF.Max(x1, c.X);
            y0 = MathF.Min(y0, h - c.Y);
            y1 = MathF.Max(y1, h - c.Y);
        }
        return Rect.FromMinMax(x0, y0, x1, y1);
    }
}
