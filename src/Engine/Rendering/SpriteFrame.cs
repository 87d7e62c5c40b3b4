using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// A picture cut from a texture for world-space sprites: the source pixels, the pivot (0 to 1 from the
/// bottom-left) and how many pixels make one world unit.
/// </summary>
public sealed record SpriteFrame(Texture2D Texture, Rect Source, Vector2 Pivot, float PixelsPerUnit = 100)
{
    public static SpriteFrame Whole(Texture2D texture, float pixelsPerUnit = 100) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
