using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// Finds where something that floats over every screen (the floating button, the frame-time read-out) can rest
/// without hiding anything: a place on the design screen that no visible text, no control a player can press and
/// no picture short of a background (a card, a badge, a reel frame, a track, an open floating panel) touches.
/// Screen rectangles are in design pixels from the top-left.
/// </summary>
/// <remarks>
/// Each floating thing keeps one of these: what the screen shows is gathered into its buffer, which is cleared and
/// refilled for every search, so searching builds nothing once the buffer has grown to the busiest screen met.
/// </remarks>
public sealed class FreeSpot
{
    private readonly List<Rect> taken = new();

    /// <summary>Whether no visible text, no pressable control and no picture outside <paramref name="except"/> touches the place.</summary>
    /// <remarks>Walks the scenes without making anything, so a screen that stays free costs no garbage.</remarks>
    public static bool IsFree(World world, Rect place, SceneObject? except = null)
    {
        var loaded = world.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
            if (!FreeIn(loaded[i].Roots, place, except)) return false;
        return FreeIn(world.Scenes.Persistent.Roots, place, except);
    }

    /// <summary>Takes in what the screen shows now, outside <paramref name="except"/>, for the <see cref="Holds"/> that follow.</summary>
    public FreeSpot Gather(World world, SceneObject? except = null)
    {
        taken.Clear();
        var loaded = world.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++) Walk(loaded[i].Roots, except, taken);
        Walk(world.Scenes.Persistent.Roots, except, taken);
        return this;
    }

    /// <summary>Whether nothing gathered touches the place.</summary>
    public bool Holds(Rect place)
    {
        for (var i = 0; i < taken.Count; i++)
            if (Meets(place, taken[i])) return false;
        return true;
    }

    /// <summary>
    /// For a screen whose border has no room: the free place of the size anywhere on the screen, tried in rings of
    /// <paramref name="step"/> widening round the wished centre, so the first found is among the nearest; null when
    /// none is free.
    /// </summary>
    public Rect? Nearest(Vector2 wishedCentre, Vector2 size, float margin, float step)
    {
        var screen = Camera.DesignScreen;
        float left = margin, top = margin, right = screen.X - margin - size.X, bottom = screen.Y - margin - size.Y;
        if (right < left || bottom < top) return null;
        var x0 = Math.Clamp(wishedCentre.X - size.X / 2, left, right);
        var y0 = Math.Clamp(wishedCentre.Y - size.Y / 2, top, bottom);
        var rings = (int)MathF.Ceiling(MathF.Max(right - left, bottom - top) / step);
        for (var ring = 0; ring <= rings; ring++)
            // Each ring from its middle outwards: its side columns nearest the wished height first, then its top
            // and bottom rows nearest the wished column first.
            for (var k = 0; k <= ring; k++)
                for (var sign = -1; sign <= 1; sign += 2)
                {
                    if (k == 0 && sign > 0) continue;
                    var j = sign * k;
                    var y = y0 + j * step;
                    if (y < top || y > bottom) continue;
                    if (k < ring)
                    {
                        if (Free(x0 - ring * step) is { } l) return l;
                        if (ring > 0 && Free(x0 + ring * step) is { } r) return r;
                        continue;
                    }
                    for (var m = 0; m <= ring; m++)
                    {
                        if (Free(x0 - m * step) is { } l) return l;
                        if (m > 0 && Free(x0 + m * step) is { } r) return r;
                    }

                    Rect? Free(float x)
                    {
                        if (x < left || x > right) return null;
                        var place = new Rect(x, y, size.X, size.Y);
                        return Holds(place) ? place : null;
                    }
                }
        return null;
    }

    /// <summary>
    /// The place of the given size along the screen's border, at <paramref name="distance"/> from the bottom-left
    /// corner measured round the border in one of the two ways: up the left side and on along the top
    /// (<paramref name="upFirst"/>), or along the bottom and on up the right side. Both ways meet in the top-right corner.
    /// </summary>
    public static Rect OnBorder(Vector2 size, float inset, float distance, bool upFirst)
    {
        var screen = Camera.DesignScreen;
        float left = inset, top = inset, right = screen.X - inset - size.X, bottom = screen.Y - inset - size.Y;
        var across = MathF.Max(0, right - left);
        var up = MathF.Max(0, bottom - top);
        distance = Math.Clamp(distance, 0, across + up);
        var (x, y) = upFirst
            ? distance <= up ? (left, bottom - distance) : (left + distance - up, top)
            : distance <= across ? (left + distance, bottom) : (right, bottom - (distance - across));
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>The length of the border's way from the bottom-left corner to the top-right one for a place of the size.</summary>
    public static float BorderLength(Vector2 size, float inset)
    {
        var screen = Camera.DesignScreen;
        return MathF.Max(0, screen.X - 2 * inset - size.X) + MathF.Max(0, screen.Y - 2 * inset - size.Y);
    }

    private static bool FreeIn(IReadOnlyList<SceneObject> roots, Rect place, SceneObject? except)
    {
        for (var i = 0; i < roots.Count; i++)
            if (!Walk(roots[i], except, null, place, 1)) return false;
        return true;
    }

    private static void Walk(IReadOnlyList<SceneObject> roots, SceneObject? except, List<Rect> taken)
    {
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], except, taken, default, 1);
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
            else if (c is Canvas { RenderMode: RenderMode.WorldSpace } or PassingLight) return true;
        }
        if (alpha <= 0.05f) return true;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawnAreas { Enabled: true } drawn)
                for (var k = 0; k < drawn.DrawnAreaCount; k++)
                {
                    var r = drawn.DrawnArea(k);
                    if (taken != null) taken.Add(r);
                    else if (Meets(r, place)) return false;
                }
        if (o.Transform is RectTransform rt)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled) continue;
                var counts = c is Text { Characters.Length: > 0 } || (c is Selectable s && s.IsInteractable() && s.TargetGraphic is { Enabled: true })
                    || (c is Image { Color.A: > 0.05f } && !Background(rt));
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

    /// <summary>
    /// A picture over most of the screen is what the screen stands on (its backdrop, the sea of the fish room);
    /// anything smaller shows something: a card, a badge, a reel frame, a track, a panel.
    /// </summary>
    private static bool Background(RectTransform rt)
    {
        var r = ScreenRect(rt);
        var screen = Camera.DesignScreen;
        return r.Width * r.Height >= screen.X * screen.Y * 0.75f;
    }

    private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The box a rectangle takes on the design screen, in pixels from the top-left.</summary>
    public static Rect ScreenRect(RectTransform rt)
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

/// <summary>
/// A component that draws straight onto the screen, past the UI (the match's stick and bomb button): the places it
/// draws, in design pixels from the top-left, for what floats over the screens to keep off.
/// </summary>
public interface IDrawnAreas
{
    bool Enabled { get; }

    int DrawnAreaCount { get; }

    Rect DrawnArea(int index);
}

/// <summary>
/// A picture that runs across the screen along its row (a race's runner): what floats over the screens keeps off
/// the whole row, from side to side and as high as the runner bobs, so the runner never comes under it between two
/// of its looks.
/// </summary>
public sealed class RunsAcross : Component, IDrawnAreas
{
    /// <summary>How far above its box the runner's picture rises as it runs.</summary>
    public float rise;

    public int DrawnAreaCount => Transform is RectTransform ? 1 : 0;

    public Rect DrawnArea(int index)
    {
        var box = FreeSpot.ScreenRect((RectTransform)Transform);
        return Rect.FromMinMax(0, box.Y - rise, Camera.DesignScreen.X, box.YMax);
    }
}

/// <summary>
/// A light that sweeps across a screen for a moment (the fish room's shoal): part of the ground, so what floats
/// over every screen may rest on it and does not move for it.
/// </summary>
public sealed class PassingLight : Component
{
}
