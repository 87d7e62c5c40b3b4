using System.Numerics;
using Game.Content;
using Game.Content.Play;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

/// <summary>The finish that gives a flat drawn picture the light, outline and shadow of the set's 3D ones.</summary>
public sealed class PictureFinishTests
{
    private const int Side = 48;
    private static readonly Vector2 Centre = new(24, 22);
    private const float Radius = 14;
    private static readonly Color Blue = Color.FromBytes(40, 90, 200);
    private static readonly Color Gold = Color.FromBytes(242, 190, 50);

    private static Texture2D Disc(Color colour, params Color[] gold)
    {
        var flat = new Texture2D(Side, Side);
        new PicturePainter(flat).Disc(Centre, Radius, colour);
        return PictureFinish.Finish(flat, gold, PictureFinish.Shadow.Standing);
    }

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static Color At(Texture2D t, Vector2 offset) => t.GetPixel((int)(Centre.X + offset.X), (int)(Centre.Y + offset.Y));

    [Fact]
    public void AFlatShapeIsLitFromTheUpperLeftRingedDarkAndCastsItsShadowDown()
    {
        var lit = Disc(Blue);
        var diagonal = Radius * 0.55f;
        // The light: the upper left of the body is lighter than its middle, its lower right darker.
        var (upper, middle, lower) = (Luma(At(lit, new(-diagonal, -diagonal))), Luma(At(lit, Vector2.Zero)), Luma(At(lit, new(diagonal, diagonal))));
        Assert.True(upper > middle + 0.05f && middle > lower + 0.05f, $"upper {upper:F2}, middle {middle:F2}, lower {lower:F2}");
        // The colour stays the shape's own: blue at the middle.
        var c = At(lit, Vector2.Zero);
        Assert.True(c.B > c.R + 0.2f && c.B > c.G, $"middle {c}");
        // A thin dark outline just past the edge, on every side.
        foreach (var side in new Vector2[] { new(-1, 0), new(1, 0), new(0, -1), new(0, 1) })
        {
            // The darkest of the first pixels past the edge, whichever way the edge falls on the pixel grid.
            var ring = new[] { 0f, 1f }.Select(d => At(lit, side * (Radius + d) + new Vector2(0.5f))).MaxBy(c => c.A * (1 - Luma(c)));
            Assert.True(ring.A > 0.5f && Luma(ring) < 0.2f, $"outline at {side}: {ring}");
        }
        // The shadow falls below the shape, not above it; well away it is gone.
        var (below, above) = (At(lit, new(2, Radius + 4)).A, At(lit, new(0, -Radius - 4)).A);
        Assert.True(below > 0.08f && below > above * 3, $"shadow below {below:F2}, above {above:F2}");
        Assert.Equal(0, lit.GetPixel(0, 0).A8);
    }

    [Fact]
    public void GoldInkTurnsToPolishedMetalAndOtherInksKeepTheirColour()
    {
        var metal = Disc(Gold, Gold);
        var plain = Disc(Gold);
        // Metal runs from a deep shadow to a pale shine across the shape; a plain ink is only lit a little.
        float Range(Texture2D t)
        {
            var values = new List<float>();
            for (var y = -10; y <= 10; y += 2)
            for (var x = -10; x <= 10; x += 2)
                if (x * x + y * y <= 100) values.Add(Luma(At(t, new(x, y))));
            return values.Max() - values.Min();
        }
        Assert.True(Range(metal) > 0.35f, $"metal range {Range(metal):F2}");
        Assert.True(Range(metal) > Range(plain) + 0.1f, $"metal {Range(metal):F2}, plain {Range(plain):F2}");
        // Both stay gold: warm, red over blue.
        foreach (var t in new[] { metal, plain })
        {
            var c = At(t, Vector2.Zero);
            Assert.True(c.R > c.G && c.G > c.B, $"middle {c}");
        }
    }

    [Fact]
    public void ALayerIsMadeOnceForItsNameAndShared()
    {
        var painted = 0;
        void Paint(PicturePainter p)
        {
            painted++;
            p.Disc(Centre, Radius, Blue);
        }
        var name = "FinishFixture-" + Guid.NewGuid();
        var first = PictureFinish.Layer(name, Side, Side, Paint);
        var second = PictureFinish.Layer(name, Side, Side, Paint);
        Assert.Same(first, second);
        Assert.Equal(1, painted);
        Assert.Equal(name, first.Name);
    }

    [Fact]
    public void AnUnringedLayerIsLitButKeepsToItsShapeForASmear()
    {
        var flat = new Texture2D(Side, Side);
        new PicturePainter(flat).Disc(Centre, Radius, Blue);
        var lit = PictureFinish.Finish(flat, [], PictureFinish.Shadow.Standing, ringed: false);
        for (var i = 0; i < Side * Side; i++)
            Assert.True(lit.Pixels[i * 4 + 3] <= flat.Pixels[i * 4 + 3], $"pixel {i % Side},{i / Side} spreads past the shape");
        var diagonal = Radius * 0.55f;
        Assert.True(Luma(At(lit, new(-diagonal, -diagonal))) > Luma(At(lit, new(diagonal, diagonal))) + 0.1f);
    }

    [Fact]
    public void AnEmptyLayerStaysClear()
    {
        var clear = PictureFinish.Finish(new Texture2D(8, 8), [], PictureFinish.Shadow.Standing);
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(0, clear.Pixels[i * 4 + 3]));
    }
}
