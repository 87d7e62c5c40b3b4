namespace Zarn.Engine;

/// <summary>A colour as four bytes, the form colours are stored and sent in.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public static Color32 FromColor(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
