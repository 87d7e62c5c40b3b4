/*
 * Checks the set of codepoints that starts with the Vietnamese ranges, grows as text brings new
 * ones and stops at a cap. The version rises when the set grows, so an unchanged version means
 * nothing was added.
 */
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public sealed class GlyphSetTests
{
    [Fact]
    public void HoldsEveryVietnameseRangeFromTheStart()
    {
        var set = new GlyphSet();
        // 95 + 64 + 2 + 2 + 2 + 2 + 2 + 2 + 90 + 1
        Assert.Equal(262, set.Count);
        foreach (var c in new[] { 0x20, 0x7E, 0xC0, 0xFF, 0x102, 0x111, 0x129, 0x169, 0x1A1, 0x1B0, 0x1EA0, 0x1EF9, 0x20AB })
            Assert.True(set.Contains(c), $"U+{c:X4} missing");
        // Neighbours just outside the ranges, to catch a bound that is off by one.
        foreach (var c in new[] { 0x7F, 0xBF, 0x104, 0x1EFA, 0x20AC })
            Assert.False(set.Contains(c), $"U+{c:X4} should not be there");
        var cps = new int[64];
        var n = TextLayout.ToCodepoints("Mất kết nối tới máy chủ, đang thử lại... 10.000₫", ref cps);
        Assert.False(set.AddMissing(cps.AsSpan(0, n)));
        Assert.Equal(0, set.Version);
    }

    [Fact]
    public void GrowsOnceForNewCodepointsAndIgnoresControls()
    {
        var set = new GlyphSet();
        // Five distinct codepoints, of which two are controls plus 0x85, a control too; with the
        // repeated letter, only three are added.
        int[] thai = { 'ส', 'ว', 'ั', 'ส', '\n', '\t', 0x85 };
        Assert.True(set.AddMissing(thai));
        Assert.Equal(262 + 3, set.Count);
        Assert.Equal(1, set.Version);
        Assert.False(set.AddMissing(thai));
        Assert.Equal(1, set.Version);
        Assert.False(set.Contains('\n'));
    }

    [Fact]
    public void StopsGrowingAtTheCap()
    {
        var set = new GlyphSet();
        // The starting 262 already take up room, so not all of these fit.
        var many = Enumerable.Range(0x4E00, GlyphSet.MaxCodepoints).ToArray();
        set.AddMissing(many);
        Assert.Equal(GlyphSet.MaxCodepoints, set.Count);
        Assert.False(set.AddMissing(new[] { 0x10000 }));
    }
}
