using System.Numerics;

namespace Zarn.Engine;

/// <summary>A TrueType font by file path or bytes; the backend rasterises it.</summary>
public sealed class Font
{
    private static readonly string[] SystemFontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    };

    private static readonly string[] SystemBoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    /// <summary>
    /// The display face for titles and big figures: a heavy geometric sans with every Vietnamese letter (League
    /// Spartan, Debian's fonts-league-spartan); the bold text face stands in where it is not installed.
    /// </summary>
    private static readonly string[] DisplayPaths =
    {
        "/usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf",
        "/usr/share/fonts/league-spartan/LeagueSpartan-Bold.otf",
        "/usr/share/fonts/OTF/LeagueSpartan-Bold.otf",
    };

    public Font(string name, string? path = null, byte[]? data = null)
    {
        Name = name;
        Path = path;
        Data = data;
    }

    public string Name { get; }

    public string? Path { get; }

    public byte[]? Data { get; }

    public bool Bold { get; init; }

    /// <summary>The regular system font (DejaVu Sans) where one is installed; the backend falls back otherwise.</summary>
    /// <summary>The sizes glyphs are rasterised at; text takes the first at least its size (scaled down best), or the largest.</summary>
    public static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64 };

    public static int AtlasSize(float size)
    {
        foreach (var b in AtlasSizes)
            if (b >= size) return b;
        return AtlasSizes[^1];
    }

    public static Font Default { get; } = new("DejaVuSans", SystemFontPaths.FirstOrDefault(File.Exists));

    public static Font DefaultBold { get; } = new("DejaVuSans-Bold", SystemBoldPaths.FirstOrDefault(File.Exists)) { Bold = true };

    public static Font Display { get; } = DisplayPaths.FirstOrDefault(File.Exists) is { } path
        ? new Font("LeagueSpartan-Bold", path) { Bold = true }
        : DefaultBold;
}

/// <summary>Measures text; the backend supplies the real metrics, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(Font font, string text, float size, float spacing);

    /// <summary>A piece of a longer text, measured without a copy of it (layout measures word by word).</summary>
    Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing) => Measure(font, text.ToString(), size, spacing);
}

/// <summary>Headless estimate: an average glyph is about half as wide as the font size.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 Measure(Font font, string text, float size, float spacing) => Measure(font, text.AsSpan(), size, spacing);

    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = Math.Max(widest, line); line = 0; lines++; continue; }
            if (char.IsLowSurrogate(ch) || char.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            line += size * (ch == ' ' ? 0.3f : 0.55f) + spacing;
        }
        return new Vector2(Math.Max(widest, line), lines * size);
    }
}
