namespace Zarn.Engine.UI;

/// <summary>A texture (a camera's render texture, a downloaded image) drawn through a uv rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, 0 to 1 with (0, 0) its bottom-left corner.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (Texture == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }

    protected internal override void Draw(ref UIDrawContext ctx)
    {
        var rect = RectTransform.Rect;
        var color = DrawColor(ctx);
        if (Texture == null)
        {
            ctx.FillRect(rect, color);
            return;
        }
        var source = new Rect(0, 0, Texture.Width, Texture.Height).PixelsAt(UvRect);
        ctx.Texture(Texture, source, rect, color);
    }
}
