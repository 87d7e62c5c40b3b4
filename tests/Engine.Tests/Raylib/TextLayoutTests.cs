/*
 * Checks how text becomes code points and where each glyph lands, without a window or a real font.
 * ToCodepoints fills a buffer and returns the count; Place turns that many code points into
 * positions and a measured size. FixedMetrics gives round numbers, so expected widths can be
 * worked out by hand.
 */
using System.Numerics;
using System.Text;
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph 10 px wide at base size 20; marks 0.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float BaseSize => 20;

        /// <summary>
        /// A combining mark gets 10 here too, so the zero width the tests expect of marks has to
        /// come from TextLayout.
        /// </summary>
        public float Advance(int codepoint) => 10;
    }

    [Theory]
    // text, size, spacing -> width, height
    [InlineData("", 20, 0, 0, 20)]
    [InlineData("abc", 20, 0, 30, 20)]
    [InlineData("abc", 40, 0, 60, 40)]               // scaled from the base size
    [InlineData("abc", 20, 2, 34, 20)]               // spacing between glyphs only
    [InlineData("ab\nabcd", 20, 0, 40, 44)]          // widest line; second line 1.2 x size lower
    [InlineData("ab\n", 20, 1, 21, 44)]
    [InlineData("a\u0301b", 20, 5, 25, 20)]          // a combining mark takes no room
    public void MeasuresLinesSpacingAndMarks(string text, float size, float spacing, float width, float height)
    {
        var cps = new int[4];
        // Seven code points, as in "ab\nabcd", outgrow this buffer of four, so the call must
        // replace it through the ref; only the first n entries count.
        var n = TextLayout.ToCodepoints(text, ref cps);
        var positions = new Vector2[n];
        var measured = TextLayout.Place(new FixedMetrics(), cps.AsSpan(0, n), size, spacing, positions);
        Assert.Equal(width, measured.X, 3);
        Assert.Equal(height, measured.Y, 3);
    }

    [Fact]
    public void CombiningMarkSitsAfterItsBaseGlyphWithoutSpacing()
    {
        int[] cps = { 'a', 0x0301, 'b' };
        var positions = new Vector2[3];
        TextLayout.Place(new FixedMetrics(), cps, 20, 5, positions);
        // The mark adds neither advance nor spacing: it sits at 10, and b at 10 + 5 = 15.
        Assert.Equal(new[] { 0f, 10f, 15f }, positions.Select(p => p.X));
    }

    [Theory]
    [InlineData("Mất kết nối")]
    [InlineData("Đang thử lại")]
    [InlineData("Người chơi ở đâu?")]
    public void DecomposedTextBecomesTheComposedCodepoints(string composed)
    {
        var a = new int[1];
        var b = new int[1];
        var na = TextLayout.ToCodepoints(composed, ref a);
        var nb = TextLayout.ToCodepoints(composed.Normalize(NormalizationForm.FormD), ref b);
        Assert.Equal(a.AsSpan(0, na).ToArray(), b.AsSpan(0, nb).ToArray());
        // Fewer code points than decomposed chars proves that marks were really merged.
        Assert.True(nb < composed.Normalize(NormalizationForm.FormD).Length);
    }

    [Fact]
    public void AstralCodepointsArriveWhole()
    {
        var cps = new int[1];
        var n = TextLayout.ToCodepoints("a😀", ref cps);
        Assert.Equal(new[] { 'a', 0x1F600 }, cps.AsSpan(0, n).ToArray());
    }
}
