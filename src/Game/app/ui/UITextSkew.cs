using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

/// <summary>
/// A text that leans right by <see cref="skewX"/> degrees and rises to the right by <see cref="skewY"/>
/// degrees. Glyphs are drawn upright, so the shear moves each laid-out run by the offset at its centre.
/// </summary>
public class UITextSkew : Text
{
    public float skewX = 8;

    public float skewY;

    /// <summary>How far a point of the rectangle moves under the shear.</summary>
    public static Vector2 SkewOffset(Rect rect, Vector2 point, float skewX, float skewY)
    {
        var tx = MathF.Tan(skewX * 0.017453292f);
        var ty = MathF.Tan(skewY * 0.017453292f);
        var h = rect.Height;
        var w = rect.Width;
        var dx = h == 0 ? 0 : h * tx * Math.Clamp((point.Y - rect.Y) / h, 0, 1);
        var dy = w == 0 ? 0 : w * ty * Math.Clamp((point.X - rect.X) / w, 0, 1);
        return new Vector2(dx, dy);
    }

    protected override void Draw(ref UIDrawContext ctx)
    {
        var runs = Runs;
        if (Value.Length == 0 || runs.Count == 0) return;
        var rect = RectTransform.Rect;
        var color = DrawColor(ctx);
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var topLeft = new Vector2(rect.X + r.Offset.X, rect.YMax - r.Offset.Y);
            var centre = topLeft + new Vector2(r.Width * 0.5f, -r.Size * 0.5f);
            var c = r.Color is { } own ? (own * StateTint) with { A = own.A * color.A } : color;
            ctx.Text(r.Bold ? BoldFont ?? Font.DefaultBold : Font, r.Text, topLeft + SkewOffset(rect, centre, skewX, skewY), r.Size, c);
        }
    }
}
