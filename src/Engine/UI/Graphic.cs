using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle and the pointer can hit. The colour is the
/// element's own; selectables tint on top of it so tweens of the colour and state transitions do not fight.
/// </summary>
public abstract class Graphic : Component, IRectListener, ITintable
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Sets the colour from "#RRGGBB" or "#RRGGBBAA"; false (colour unchanged) for other text.</summary>
    public bool SetColorHtml(string text)
    {
        if (!Color.TryParseHtml(text, out var c)) return false;
        Color = c;
        return true;
    }

    /// <summary>Whether the pointer can hit this graphic (and so be stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable applies for its state (hover, press, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform for its {GetType().Name}.");

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The colour things are drawn with: own colour, state tint and the groups' alpha.</summary>
    protected Color DrawColor(in UIDrawContext ctx)
    {
        var c = color * StateTint;
        return c with { A = c.A * ctx.Alpha };
    }

    /// <summary>Whether drawing can reach past the rectangle (overflowing text), which rules out culling by it.</summary>
    public virtual bool MayDrawOutsideRect => false;

    /// <summary>Appends the graphic's drawing to the frame.</summary>
    protected internal abstract void Draw(ref UIDrawContext ctx);

    /// <summary>A finer hit test than the rectangle, for a local point already inside it.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => true;

    /// <summary>Sizes the rectangle to the content's natural size (a sprite's pixels, for one).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Asks the layout around this element to run again before the next frame is drawn.</summary>
    public void SetLayoutDirty()
    {
        if (SceneObjectOrNull != null && Transform is RectTransform rt) UISystem.For(World).MarkLayoutDirty(rt);
    }

    protected virtual void OnRectChanged() { }

    void IRectListener.OnRectChanged() => OnRectChanged();
}
