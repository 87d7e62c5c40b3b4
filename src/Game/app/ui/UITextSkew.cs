using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

/// <summary>
/// A text that leans right by <see cref="skewX"/> degrees and rises to the right by <see cref="skewY"/>
/// degrees. The lean is drawn as a shear of the glyphs themselves; the rise moves each laid-out run by the
/// offset at its centre, since glyphs are drawn level.
/// </summary>
public class UITextSkew : Text
{
    private const float Deg2Rad = 0.017453292f;

    public float skewX = 8;

    public float skewY;

    /// <summary>How far a point of the rectangle moves under the shear.</summary>
    public static Vector2 SkewOffset(Rect rect, Vector2 point, float skewX, float skewY)
    {
        var tx = MathF.Tan(skewX * Deg2Rad);
        var ty = MathF.Tan(skewY * Deg2Rad);
        var h = rect.Height;
        var w = rect.Width;
        var dx = h == 0 ? 0 : h * tx * Math.Clamp((point.Y - rect.Y) / h, 0, 1);
        var dy = w == 0 ? 0 : w * ty * Math.Clamp((point.X - rect.X) / w, 0, 1);
        return new Vector2(dx, dy);
    }

    protected override void Draw(ref UIDrawContext ctx)
    {
        if (Value.Length == 0) return;
        var runs = Runs;
        var rect = RectTransform.Rect;
        var color = DrawColor(ctx);
        // Each unit down the glyph moves back by tan(skewX): the top leans right.
        var lean = -MathF.Tan(skewX * Deg2Rad);
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var c = r.Color is { } own ? (own * StateTint) with { A = own.A * color.A } : color;
            if (c.A <= 0 || r.Text.Length == 0) continue;
            var topLeft = new Vector2(rect.X + r.Offset.X, rect.YMax - r.Offset.Y);
            var centre = topLeft + new Vector2(r.Width * 0.5f, -r.Size * 0.5f);
            var moved = topLeft + new Vector2(SkewOffset(rect, topLeft, skewX, 0).X, SkewOffset(rect, centre, 0, skewY).Y);
            DrawRun(ref ctx, r.Bold ? BoldFont ?? Font.DefaultBold : Font, r.Text, moved, r.Size, c, lean);
        }
    }

    /// <summary>A run at a local top-left point, turned and scaled as the element is on screen, with the extra lean.</summary>
    private static void DrawRun(ref UIDrawContext ctx, Font font, string text, Vector2 localTopLeft, float size, Color color, float lean)
    {
        var origin = ctx.ToScreen(localTopLeft);
        var right = ctx.ToScreen(localTopLeft + Vector2.UnitX) - origin;
        var down = ctx.ToScreen(localTopLeft - Vector2.UnitY) - origin;
        var angle = MathF.Atan2(right.Y, right.X);
        var (sin, cos) = MathF.SinCos(angle);
        var across = down.X * cos + down.Y * sin;
        var along = -down.X * sin + down.Y * cos;
        var scale = along > 1e-6f ? along : down.Length();
        var shear = (along > 1e-6f ? across / along : 0) + lean;
        var rotation = angle * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 0.01f) rotation = 0;
        ctx.List.Text(font, text, origin, size * scale, color, 0, rotation, shear);
    }
}
