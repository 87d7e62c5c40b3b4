using Zarn.Engine;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// A small captcha picture drawn in code: the digits from a 3x5 pixel font, each scaled, shifted and tinted a
/// little, on a light ground with noise dots and two crossing lines, so the picture is readable but not a plain text.
/// </summary>
public static class CaptchaPicture
{
    public const int Width = 84;
    public const int Height = 30;
    private const int Scale = 3;
    private const int CellWidth = 20;

    /// <summary>Rows kept clear above and below the digits, so that no digit touches the picture's edge.</summary>
    public const int Margin = 5;

    // Rows of each digit, top to bottom, three bits wide (bit 2 is the left column).
    private static readonly byte[][] Font =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 2, 2, 2], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>A code of the given number of digits, the first may be 0.</summary>
    public static string NewCode(Random random, int digits = 4)
    {
        var code = new char[digits];
        for (var i = 0; i < code.Length; i++) code[i] = (char)('0' + random.Next(10));
        return new string(code);
    }

    /// <summary>The PNG bytes of the code; only digits are drawn, anything else is left as a gap.</summary>
    public static byte[] Draw(string code, Random random)
    {
        var width = Math.Max(Width, code.Length * CellWidth + 4);
        var rgba = new byte[width * Height * 4];
        for (var i = 0; i < rgba.Length; i += 4) Set(rgba, i, 235, 240, 228);
        for (var n = 0; n < width * Height / 12; n++)
        {
            var shade = (byte)random.Next(120, 210);
            Set(rgba, (random.Next(Height) * width + random.Next(width)) * 4, shade, shade, (byte)random.Next(120, 230));
        }
        for (var d = 0; d < code.Length; d++)
        {
            var digit = code[d] - '0';
            if (digit is < 0 or > 9) continue;
            var left = 4 + d * CellWidth + random.Next(0, CellWidth - 3 * Scale - 2);
            var top = random.Next(Margin, Height - 5 * Scale - Margin + 1);
            var (r, g, b) = ((byte)random.Next(10, 90), (byte)random.Next(10, 90), (byte)random.Next(60, 140));
            for (var row = 0; row < 5; row++)
            for (var col = 0; col < 3; col++)
            {
                if ((Font[digit][row] & (4 >> col)) == 0) continue;
                for (var y = 0; y < Scale; y++)
                for (var x = 0; x < Scale; x++)
                    Set(rgba, ((top + row * Scale + y) * width + left + col * Scale + x) * 4, r, g, b);
            }
        }
        for (var line = 0; line < 2; line++) DrawLine(rgba, width, random);
        return PngEncoder.Encode(width, Height, rgba);
    }

    private static void DrawLine(byte[] rgba, int width, Random random)
    {
        var y0 = random.Next(Height);
        var y1 = random.Next(Height);
        var shade = (byte)random.Next(110, 170);
        for (var x = 0; x < width; x++)
        {
            var y = y0 + (y1 - y0) * x / (width - 1);
            Set(rgba, (y * width + x) * 4, shade, (byte)(shade / 2), shade);
        }
    }

    private static void Set(byte[] rgba, int at, byte r, byte g, byte b)
    {
        rgba[at] = r;
        rgba[at + 1] = g;
        rgba[at + 2] = b;
        rgba[at + 3] = 255;
    }
}
