using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// A picture in the world, drawn as a textured quad in the object's x-y plane. With <see cref="Frames"/>
/// set, <see cref="Frame"/> picks the picture (clips drive it). Sorting layer and order put sprites over
/// one another, since they usually share a depth.
/// </summary>
public sealed class SpriteRenderer : Renderer, IFrameTarget
{
    private int frame;

    public Sprite? Sprite { get; set; }

    /// <summary>Pictures an animation steps through; setting <see cref="Frame"/> shows one of them.</summary>
    public List<Sprite> Frames { get; } = new();

    public int Frame
    {
        get => frame;
        set
        {
            frame = value;
            if (Frames.Count > 0) Sprite = Frames[Math.Clamp(value, 0, Frames.Count - 1)];
        }
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override void Render(DrawList list)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        var size = sprite.WorldSize;
        // The quad is centred; shift it so the pivot sits on the object's position.
        var pivotShift = new Vector3((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y, 0);
        var local = Matrix4x4.CreateScale(size.X, size.Y, 1) * Matrix4x4.CreateTranslation(pivotShift);
        // Flips mirror the picture, not the quad: a mirrored quad would turn its back to the camera.
        var source = sprite.Rect;
        if (FlipX) source = source with { X = source.XMax, Width = -source.Width };
        if (FlipY) source = source with { Y = source.YMax, Height = -source.Height };
        ref var c = ref list.Add(DrawKind.Mesh);
        c.Primitive = Primitive.Quad;
        c.Matrix = local * Transform.WorldMatrix;
        c.Color = Color;
        c.Resource = sprite.Texture;
        c.Source = source;
    }
}
