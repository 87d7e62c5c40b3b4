namespace Zarn.Engine;

/// <summary>
/// Draws a primitive (or a model resource) with the object's world transform. Primitives are unit-sized
/// and centred: cube 1, sphere 1 across, cylinder and capsule 1 across and 2 tall along y, plane 1 x 1 in
/// x-z facing +y, quad 1 x 1 in x-y facing -z (towards a camera that looks along +z).
/// </summary>
public class MeshRenderer : Component, ITintable
{
    private Material sharedMaterial = new();
    private bool ownsMaterial = true;

    public Primitive Primitive { get; set; } = Primitive.Cube;

    /// <summary>Texture or model the backend draws with; when null the material's texture is used.</summary>
    public object? Resource { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a shared one is copied on first use, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The material's tint; setting it writes this renderer's own material.</summary>
    public Color Color
    {
        get => sharedMaterial.Color;
        set => Material.Color = value;
    }

    /// <summary>Sets the alpha of this renderer's own material (fading walls, boxes, characters).</summary>
    public void SetAlpha(float alpha) => Material.Color = sharedMaterial.Color.WithAlpha(alpha);

    /// <summary>Renderers draw by ascending layer, then order; ties keep the order they were enabled in.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => World.Renderers3D.Add(this);

    protected internal override void OnDisable() => World.Renderers3D.Remove(this);

    public virtual void Render(DrawList list) =>
        list.Mesh(Primitive, Transform.WorldMatrix, sharedMaterial.Color, Resource ?? sharedMaterial.Texture);

    /// <summary>Drawing for one camera; renderers that face the camera override this.</summary>
    public virtual void Render(DrawList list, Camera camera) => Render(list);
}
