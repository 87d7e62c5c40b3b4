namespace Zarn.Engine;

/// <summary>Draws a primitive (or a model resource) with the object's world transform.</summary>
public class MeshRenderer : Component
{
    public Primitive Primitive { get; set; } = Primitive.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>Texture or model the backend draws with, if any.</summary>
    public object? Resource { get; set; }

    protected internal override void OnEnable() => World.Renderers3D.Add(this);

    protected internal override void OnDisable() => World.Renderers3D.Remove(this);

    public virtual void Render(DrawList list) => list.Mesh(Primitive, Transform.WorldMatrix, Color, Resource);
}
