using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// A sprite (or a plain tinted rectangle when there is none) drawn simple, nine-sliced, tiled or filled.
/// Its preferred layout size is the sprite's pixel size.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value) return;
            sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's sprite transition).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    public override void SetNativeSize()
    {
        if (ActiveSprite is not { } s) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = s.Size;
    }

    protected internal override void Draw(ref UIDrawContext ctx)
    {
        var rect = RectTransform.Rect;
        var color = DrawColor(ctx);
        if (color.A <= 0 || rect.Width == 0 || rect.Height == 0) return;
        var s = ActiveSprite;
        switch (Type)
        {
            case ImageType.Sliced when s != null && !s.Border.IsZero:
                DrawSliced(ref ctx, s, rect, color);
                break;
            case ImageType.Tiled when s != null:
                DrawTiled(ref ctx, s, rect, color);
                break;
            case ImageType.Filled:
                DrawFilled(ref ctx, s, rect, color);
                break;
            default:
                if (s == null) ctx.FillRect(rect, color);
                else ctx.Texture(s.Texture, s.Rect, PreserveAspect ? Fit(rect, s.Size) : rect, color);
                break;
        }
    }

    private static Rect Fit(Rect rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return rect;
        var scale = Math.Min(rect.Width / size.X, rect.Height / size.Y);
        var w = size.X * scale;
        var h = size.Y * scale;
        return new Rect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private void DrawSliced(ref UIDrawContext ctx, Sprite s, Rect rect, Color color)
    {
        var b = s.Border;
        // Borders shrink together when the rectangle is smaller than they are.
        var sx = Math.Min(1f, rect.Width / Math.Max(1e-3f, b.Left + b.Right));
        var sy = Math.Min(1f, rect.Height / Math.Max(1e-3f, b.Bottom + b.Top));
        float l = b.Left * sx, r = b.Right * sx, bo = b.Bottom * sy, t = b.Top * sy;
        Span<float> dx = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        Span<float> dy = [rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax];
        var src = s.Rect;
        // Source rows run from the top, local y from the bottom.
        Span<float> sxs = [src.X, src.X + b.Left, src.XMax - b.Right, src.XMax];
        Span<float> sys = [src.YMax, src.YMax - b.Bottom, src.Y + b.Top, src.Y];
        for (var yi = 0; yi < 3; yi++)
            for (var xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !FillCenter) continue;
                var dw = dx[xi + 1] - dx[xi];
                var dh = dy[yi + 1] - dy[yi];
                if (dw <= 0 || dh <= 0) continue;
                var source = Rect.FromMinMax(sxs[xi], sys[yi + 1], sxs[xi + 1], sys[yi]);
                ctx.Texture(s.Texture, source, new Rect(dx[xi], dy[yi], dw, dh), color);
            }
    }

    private static void DrawTiled(ref UIDrawContext ctx, Sprite s, Rect rect, Color color)
    {
        var tw = s.Rect.Width;
        var th = s.Rect.Height;
        if (tw <= 0 || th <= 0) return;
        // A pathological size would flood the frame; past this many tiles one stretched copy stands in.
        if (rect.Width / tw * (rect.Height / th) > 1024)
        {
            ctx.Texture(s.Texture, s.Rect, rect, color);
            return;
        }
        for (var y = rect.Y; y < rect.YMax - 1e-3f; y += th)
        {
            var h = Math.Min(th, rect.YMax - y);
            for (var x = rect.X; x < rect.XMax - 1e-3f; x += tw)
            {
                var w = Math.Min(tw, rect.XMax - x);
                // Cut tiles keep their bottom-left part.
                var source = new Rect(s.Rect.X, s.Rect.YMax - h, w, h);
                ctx.Texture(s.Texture, source, new Rect(x, y, w, h), color);
            }
        }
    }

    private void DrawFilled(ref UIDrawContext ctx, Sprite? s, Rect rect, Color color)
    {
        if (fillAmount <= 0) return;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var (dest, uv) = LinearFill(rect, FillMethod, FillOrigin, fillAmount);
            if (s == null) ctx.FillRect(dest, color);
            else
            {
                ctx.Texture(s.Texture, s.Rect.PixelsAt(uv), dest, color);
            }
            return;
        }
        if (fillAmount >= 1)
        {
            if (s == null) ctx.FillRect(rect, color);
            else ctx.Texture(s.Texture, s.Rect, rect, color);
            return;
        }
        RadialFan(ref ctx, s, rect, color);
    }

    /// <summary>The shown part of a linear fill and its share of the picture (0 to 1, y up).</summary>
    public static (Rect Dest, Rect Uv) LinearFill(Rect rect, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return origin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(1 - amount, 0, amount, 1))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0, 0, amount, 1));
        }
        var h = rect.Height * amount;
        return origin == 1
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(0, 1 - amount, 1, amount))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0, 0, 1, amount));
    }

    /// <summary>The wedge as a fan of triangles, each showing the part of the sprite it covers.</summary>
    private void RadialFan(ref UIDrawContext ctx, Sprite? s, Rect rect, Color color)
    {
        var (centre, start, sweep) = RadialSetup(rect);
        var total = sweep * fillAmount * (FillClockwise ? -1 : 1);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(total) / (MathF.PI / 18)));
        // Share of the sweep at each outer corner of the fan: the even steps, plus the rectangle's corners
        // the sweep passes, so the wedge reaches into them instead of cutting them off.
        Span<float> at = stackalloc float[steps + 5];
        var count = 0;
        for (var i = 1; i <= steps; i++) at[count++] = (float)i / steps;
        Span<Vector2> corners = [new(rect.X, rect.Y), new(rect.X, rect.YMax), new(rect.XMax, rect.YMax), new(rect.XMax, rect.Y)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            var turn = MathF.Atan2(d.Y, d.X) - start;
            // The same direction measured the way the sweep goes, in [0, 2pi).
            turn = total < 0 ? -turn : turn;
            turn %= MathF.Tau;
            if (turn < 0) turn += MathF.Tau;
            var share = turn / MathF.Abs(total);
            if (share > 1e-4f && share < 1 - 1e-4f) at[count++] = share;
        }
        at[..count].Sort();
        var prev = EdgePoint(rect, centre, start);
        for (var i = 0; i < count; i++)
        {
            var next = EdgePoint(rect, centre, start + total * at[i]);
            if (s == null) ctx.Triangle(centre, prev, next, color);
            else ctx.TexturedTriangle(s.Texture, centre, prev, next, SpritePixel(s, rect, centre), SpritePixel(s, rect, prev), SpritePixel(s, rect, next), color);
            prev = next;
        }
    }

    /// <summary>The sprite's texture pixel drawn at a local point when the sprite fills the rectangle.</summary>
    private static Vector2 SpritePixel(Sprite s, Rect rect, Vector2 local)
    {
        var u = rect.Width != 0 ? (local.X - rect.X) / rect.Width : 0;
        var v = rect.Height != 0 ? (local.Y - rect.Y) / rect.Height : 0;
        return s.Rect.PixelAt(new Vector2(u, v));
    }

    private (Vector2 Centre, float Start, float Sweep) RadialSetup(Rect rect)
    {
        var o = ((FillOrigin % 4) + 4) % 4;
        const float quarter = MathF.PI / 2;
        return FillMethod switch
        {
            // From a corner (bottom-left, top-left, top-right, bottom-right), sweeping from one edge.
            FillMethod.Radial90 => o switch
            {
                0 => (new Vector2(rect.X, rect.Y), quarter, quarter),
                1 => (new Vector2(rect.X, rect.YMax), 0, quarter),
                2 => (new Vector2(rect.XMax, rect.YMax), -quarter, quarter),
                _ => (new Vector2(rect.XMax, rect.Y), MathF.PI, quarter),
            },
            // From the middle of an edge (bottom, left, top, right).
            FillMethod.Radial180 => o switch
            {
                0 => (new Vector2(rect.Center.X, rect.Y), MathF.PI, MathF.PI),
                1 => (new Vector2(rect.X, rect.Center.Y), quarter, MathF.PI),
                2 => (new Vector2(rect.Center.X, rect.YMax), 0, MathF.PI),
                _ => (new Vector2(rect.XMax, rect.Center.Y), -quarter, MathF.PI),
            },
            _ => (rect.Center, o switch { 0 => -quarter, 1 => MathF.PI, 2 => quarter, _ => 0 }, MathF.PI * 2),
        };
    }

    /// <summary>Where the ray from the centre at the angle leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (rect.XMax - centre.X) / d.X);
        else if (d.X < -1e-6f) t = Math.Min(t, (rect.X - centre.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (rect.YMax - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = Math.Min(t, (rect.Y - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return centre + d * t;
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;

    public float PreferredWidth => ActiveSprite?.Size.X ?? 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => ActiveSprite?.Size.Y ?? 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;
}
