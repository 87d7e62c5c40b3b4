using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// A picture cut from a texture, for UI images and world sprites alike: its pixel rectangle (top-left
/// origin, as texture rows run), a pivot (0 to 1, (0, 0) bottom-left), nine-slice borders in pixels and
/// how many pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100, SpriteBorder border = default)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100;
        Border = border;
        Name = texture.Name;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Size in world units, for sprite renderers.</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;

    public override string ToString() => Name;
}
