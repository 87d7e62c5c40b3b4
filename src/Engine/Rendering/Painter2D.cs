namespace Zarn.Engine;

/// <summary>Draws in screen space with a drawing callback: code-drawn art and plain backgrounds.</summary>
public sealed class Painter2D : Component, IDraw2D
{
    public Action<DrawList>? Paint { get; set; }

    public void Draw2D(DrawList list) => Paint?.Invoke(list);
}
