using System.Numerics;
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public sealed class LetterboxTests
{
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window w, h -> offset x, y, scale; the window's centre always maps to the design centre
        { 1280, 720, 0, 0, 1 },
        { 1920, 1080, 0, 0, 1.5f },
        { 1280, 1024, 0, 152, 1 },   // taller: bars above and below
        { 2000, 720, 360, 0, 1 },    // wider: bars left and right
        { 640, 720, 0, 180, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void FitsKeepingAspectAndMapsBothWays(float w, float h, float offX, float offY, float scale)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(offX, box.OffsetX, 3);
        Assert.Equal(offY, box.OffsetY, 3);
        Assert.Equal(scale, box.Scale, 4);
        AssertNear(new Vector2(640, 360), box.WindowToDesign(new Vector2(w / 2, h / 2)));
        AssertNear(Vector2.Zero, box.WindowToDesign(new Vector2(offX, offY)));
        AssertNear(new Vector2(1280, 720), box.WindowToDesign(new Vector2(w - offX, h - offY)));
        var p = new Vector2(123.5f, 456.25f);
        AssertNear(p, box.WindowToDesign(box.DesignToWindow(p)));
    }

    [Fact]
    public void MinimisedWindowStillMapsToFiniteValues()
    {
        var p = Letterbox.Fit(0, 0).WindowToDesign(new Vector2(5, 5));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Theory]
    // design clip -> framebuffer scissor, y from the bottom of a 1280 x 720 target
    [InlineData(0, 0, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(100, 50, 200, 100, 100, 570, 200, 100)]
    [InlineData(10.5f, 20.25f, 5, 5, 10, 694, 6, 6)]      // partial pixels are kept, not dropped
    [InlineData(-50, -50, 100, 100, 0, 670, 50, 50)]      // clipped to the target
    [InlineData(1300, 0, 50, 50, 1280, 670, 0, 50)]       // off screen: empty
    public void ClipBecomesFlippedScissorBox(float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        Assert.Equal((sx, sy, sw, sh), FrameRenderer.ScissorBox(new Rect(x, y, w, h), 1280, 720));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
