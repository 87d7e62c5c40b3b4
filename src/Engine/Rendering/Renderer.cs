using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// Something cameras draw in 3D: a material (its own copy once written), a sorting place, and drawing into
/// the frame's list. Enabled renderers on active objects are the world's <see cref="World.Renderers3D"/>.
/// </summary>
public abstract class Renderer : Component, ITintable
{
    private Material sharedMaterial = new();
    private bool ownsMaterial = true;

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

    /// <summary>Renderers draw by ascending layer, then order; ties keep the order they were enabled in.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Sets the alpha of this renderer's own material (fading walls, boxes, characters).</summary>
    public void SetAlpha(float alpha) => Material.Color = sharedMaterial.Color.WithAlpha(alpha);

    protected internal override void OnEnable() => World.Renderers3D.Add(this);

    protected internal override void OnDisable() => World.Renderers3D.Remove(this);

    public abstract void Render(DrawList list);

    /// <summary>
    /// A world sphere holding everything this renderer draws, so cameras can skip it when it is out of view;
    /// false when the renderer cannot tell (it is then always drawn).
    /// </summary>
    public virtual bool TryGetBounds(out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0;
        return false;
    }

    /// <summary>Drawing for one camera; renderers that face the camera override this.</summary>
    public virtual void Render(DrawList list, Camera camera) => Render(list);
}
