namespace Zarn.Engine.Raylib;

/// <summary>Horizontal metrics of one rasterised font size, in pixels at that size.</summary>
public interface IGlyphMetrics
{
    float BaseSize { get; }

    /// <summary>How far the pen moves after the glyph.</summary>
    float Advance(int codepoint);
}
