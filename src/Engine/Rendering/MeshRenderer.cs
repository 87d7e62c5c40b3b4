namespace Zarn.Engine;

/// <summary>
/// Draws a primitive (or a model resource) with the object's world transform. Primitives fit the unit box
/// centred on the origin: cube 1, sphere 1 across, cylinder 1 across and 1 tall, capsule 0.5 across and 1
/// tall, plane 1 x 1 in x-z facing +y, quad 1 x 1 in x-y facing -z (towards a camera that looks along +z).
/// </summary>
public class MeshRenderer : Renderer
{
    public Primitive Primitive { get; set; } = Primitive.Cube;

    /// <summary>Texture or model the backend draws with; when null the material's texture is used.</summary>
    public object? Resource { get; set; }

    public override void Render(DrawList list) =>
        list.Mesh(Primitive, Transform.WorldMatrix, Color, Resource ?? SharedMaterial.Texture);
}
