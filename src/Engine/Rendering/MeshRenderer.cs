using System.Numerics;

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

    /// <summary>Primitives fit the unit box, so its half diagonal under the world matrix bounds them; models are not known here.</summary>
    public override bool TryGetBounds(out Vector3 centre, out float radius)
    {
        var m = Transform.WorldMatrix;
        centre = m.Translation;
        radius = 0;
        if (Primitive == Primitive.Model || Resource is ModelAsset) return false;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        radius = 0.5f * MathF.Sqrt(x.LengthSquared() + y.LengthSquared() + z.LengthSquared());
        return true;
    }

    public override void Render(DrawList list) =>
        list.Mesh(Primitive, Transform.WorldMatrix, Color, Resource ?? SharedMaterial.Texture);
}
