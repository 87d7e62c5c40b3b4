namespace Zarn.Engine;

/// <summary>Nine-slice borders of a sprite in pixels: the parts that keep their size when it stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;

    public static SpriteBorder All(float pixels) => new(pixels, pixels, pixels, pixels);
}
