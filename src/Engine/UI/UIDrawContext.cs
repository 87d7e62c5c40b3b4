using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// What a graphic needs to draw: the frame's list, the alpha of its groups and the way from its local
/// space to the design screen. Helpers take rectangles in the element's local space (y-up).
/// </summary>
public struct UIDrawContext
{
    public DrawList List;
    public float Alpha;
    internal Canvas Canvas;
    internal Vector2 Screen;
    internal Rect Clip;
    internal bool HasClip;
    private Matrix4x4 matrix;
    private bool projected;

    /// <summary>Set once per canvas: whether points go through the camera.</summary>
    internal bool Projected { set => projected = value; }

    internal void Begin(RectTransform rt) => matrix = rt.WorldMatrix;

    public Vector2 ToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), matrix);
        if (!projected) return new Vector2(w.X, Screen.Y - w.Y);
        var s = Canvas.WorldToScreen(w);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen quad of a local rectangle: its top-left corner, size and clockwise rotation.</summary>
    public void Quad(Rect local, out Vector2 topLeft, out float width, out float height, out float rotation)
    {
        topLeft = ToScreen(new Vector2(local.X, local.YMax));
        var tr = ToScreen(new Vector2(local.XMax, local.YMax));
        var bl = ToScreen(new Vector2(local.X, local.Y));
        if (MathF.Abs(tr.Y - topLeft.Y) < 0.01f && MathF.Abs(bl.X - topLeft.X) < 0.01f)
        {
            width = tr.X - topLeft.X;
            height = bl.Y - topLeft.Y;
            rotation = 0;
            return;
        }
        var right = tr - topLeft;
        width = right.Length();
        height = (bl - topLeft).Length();
        rotation = MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
    }

    /// <summary>Screen units per local unit vertically (for font sizes).</summary>
    public float VerticalScale()
    {
        var a = ToScreen(Vector2.Zero);
        var b = ToScreen(Vector2.UnitY);
        return (b - a).Length();
    }

    public void FillRect(Rect local, Color color)
    {
        if (color.A <= 0) return;
        Quad(local, out var tl, out var w, out var h, out var rot);
        if (rot == 0)
        {
            if (w < 0) { tl.X += w; w = -w; }
            if (h < 0) { tl.Y += h; h = -h; }
        }
        List.FillRect(new Rect(tl.X, tl.Y, w, h), color, rot);
    }

    /// <summary>Source pixels (top-left origin) of a texture into a local rectangle.</summary>
    public void Texture(Texture texture, Rect source, Rect local, Color color)
    {
        if (color.A <= 0) return;
        Quad(local, out var tl, out var w, out var h, out var rot);
        if (rot == 0)
        {
            // A mirrored element flips the picture rather than vanishing.
            if (w < 0) { tl.X += w; w = -w; source = source with { X = source.XMax, Width = -source.Width }; }
            if (h < 0) { tl.Y += h; h = -h; source = source with { Y = source.YMax, Height = -source.Height }; }
        }
        List.Texture(texture, source, new Rect(tl.X, tl.Y, w, h), color, rot);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A <= 0) return;
        var sa = ToScreen(a);
        var sb = ToScreen(b);
        var sc = ToScreen(c);
        if (Clockwise(sa, sb, sc)) (sb, sc) = (sc, sb);
        List.Triangle(sa, sb, sc, color);
    }

    /// <summary>A triangle of local points showing the given texture pixels (top-left origin) at its corners.</summary>
    public void TexturedTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 texA, Vector2 texB, Vector2 texC, Color color)
    {
        if (color.A <= 0) return;
        var sa = ToScreen(a);
        var sb = ToScreen(b);
        var sc = ToScreen(c);
        if (Clockwise(sa, sb, sc))
        {
            (sb, sc) = (sc, sb);
            (texB, texC) = (texC, texB);
        }
        List.TexturedTriangle(texture, sa, sb, sc, texA, texB, texC, color);
    }

    // The window draws only triangles wound counter-clockwise on screen (negative cross with y down).
    private static bool Clockwise(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0;

    /// <summary>Text with its top-left corner at a local point, turned and leaning as the element is on screen.</summary>
    public void Text(Font font, string text, Vector2 localTopLeft, float size, Color color, float spacing = 0)
    {
        if (color.A <= 0 || text.Length == 0) return;
        var origin = ToScreen(localTopLeft);
        var right = ToScreen(localTopLeft + Vector2.UnitX) - origin;
        var down = ToScreen(localTopLeft - Vector2.UnitY) - origin;
        var angle = MathF.Atan2(right.Y, right.X);
        // The element's downward axis seen in the text's own (unturned) frame: its length is the font
        // scale, its sideways part the lean.
        var (sin, cos) = MathF.SinCos(angle);
        var across = down.X * cos + down.Y * sin;
        var along = -down.X * sin + down.Y * cos;
        float scale, shear = 0, rotation = angle * MathUtil.Rad2Deg;
        if (along > 1e-6f)
        {
            scale = along;
            shear = across / along;
        }
        else scale = down.Length();
        // Upright text stays exactly upright, so straight labels keep whole-pixel glyphs.
        if (MathF.Abs(rotation) < 0.01f) rotation = 0;
        if (MathF.Abs(shear) < 1e-4f) shear = 0;
        List.Text(font, text, origin, size * scale, color, spacing * scale, rotation, shear);
    }

    /// <summary>The screen bounds of a local rectangle (for clipping).</summary>
    public Rect ScreenBounds(Rect local)
    {
        var a = ToScreen(new Vector2(local.X, local.Y));
        var b = ToScreen(new Vector2(local.XMax, local.YMax));
        var c = ToScreen(new Vector2(local.X, local.YMax));
        var d = ToScreen(new Vector2(local.XMax, local.Y));
        return Rect.FromMinMax(Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)),
            Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)), Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)));
    }
}
