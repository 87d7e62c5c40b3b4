using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Places the glyphs of a string: one pen per line, letter spacing between glyphs, combining marks on
/// the glyph before them. Drawing and measuring both go through here so they always agree.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineAdvance = 1.2f;

    /// <summary>Texts arrive decomposed from some keyboards and servers; the atlas holds the composed forms.</summary>
    public static string Normalize(string text) => Nfc.Compose(text);

    /// <summary>Writes the NFC text's code points into the buffer (grown as needed); returns the count.</summary>
    public static int ToCodepoints(string text, ref int[] buffer) => ToCodepoints(text.AsSpan(), ref buffer);

    /// <summary>The same for a piece of a text; only a piece not yet in NFC is copied.</summary>
    public static int ToCodepoints(ReadOnlySpan<char> text, ref int[] buffer)
    {
        var nfc = Nfc.IsComposed(text) ? text : text.ToString().Normalize(NormalizationForm.FormC).AsSpan();
        if (buffer.Length < nfc.Length) buffer = new int[Math.Max(nfc.Length, buffer.Length * 2)];
        var n = 0;
        for (var i = 0; i < nfc.Length; i++)
        {
            var ch = nfc[i];
            if (char.IsHighSurrogate(ch) && i + 1 < nfc.Length && char.IsLowSurrogate(nfc[i + 1]))
            {
                buffer[n++] = char.ConvertToUtf32(ch, nfc[i + 1]);
                i++;
            }
            else buffer[n++] = ch;
        }
        return n;
    }

    /// <summary>Marks that sit on the previous glyph and invisible format characters take no room.</summary>
    public static bool IsZeroWidth(int codepoint)
    {
        if (codepoint < 0x0300) return false;
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;
    }

    /// <summary>
    /// Fills the top-left pen position of every code point (relative to the text's origin) and returns
    /// the text's size: widest line by the lines' height.
    /// </summary>
    public static Vector2 Place(IGlyphMetrics metrics, ReadOnlySpan<int> codepoints, float size, float spacing, Span<Vector2> positions)
    {
        var scale = size / metrics.BaseSize;
        var lineStep = size * LineAdvance;
        float x = 0, y = 0, widest = 0;
        var glyphsOnLine = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var c = codepoints[i];
            if (c == '\n')
            {
                positions[i] = new Vector2(x, y);
                widest = Math.Max(widest, LineWidth(x, glyphsOnLine, spacing));
                x = 0;
                y += lineStep;
                glyphsOnLine = 0;
                continue;
            }
            if (c == '\r' || IsZeroWidth(c))
            {
                // A mark is drawn where the pen stands after its base glyph; its own offset moves it back.
                positions[i] = new Vector2(glyphsOnLine > 0 ? x - spacing : x, y);
                continue;
            }
            positions[i] = new Vector2(x, y);
            x += metrics.Advance(c) * scale + spacing;
            glyphsOnLine++;
        }
        widest = Math.Max(widest, LineWidth(x, glyphsOnLine, spacing));
        return new Vector2(widest, y + size);
    }

    // Spacing goes between glyphs, not after the last one.
    private static float LineWidth(float penX, int glyphs, float spacing) => glyphs > 0 ? penX - spacing : 0;
}
