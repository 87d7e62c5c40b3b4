namespace Zarn.Engine;

/// <summary>
/// A character's model from a bundle. Kept apart from <see cref="MeshRenderer"/> because fades address the
/// two kinds separately; its bones are child objects, so parts attach under a bone by name.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public ModelAsset? Model { get; set; }

    public override void Render(DrawList list)
    {
        if (Model != null) list.Mesh(Primitive.Model, Transform.WorldMatrix, Color, Model);
    }
}
