namespace Zarn.Engine;

/// <summary>Something with a colour that clips and tweens can drive (renderers, images, texts).</summary>
public interface ITintable
{
    Color Color { get; set; }
}
