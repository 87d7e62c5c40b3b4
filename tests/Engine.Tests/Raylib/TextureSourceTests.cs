using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

/// <summary>Where the window reads a picture's pixels from: mirrored cut-outs and bottom-up camera targets.</summary>
public class TextureSourceTests
{
    // Engine sources run back from X or Y when negative; the window wants the near corner and a flip.
    // Camera targets are stored bottom-up, so their rows are read the other way round.
    [Theory]
    [InlineData(1, 0, 1, 1, 2, false, 1, 0, 1, 1)]
    [InlineData(2, 0, -2, 1, 2, false, 0, 0, -2, 1)]
    [InlineData(0, 2, 1, -2, 2, false, 0, 0, 1, -2)]
    [InlineData(0, 0, 4, 2, 2, true, 0, 0, 4, -2)]
    [InlineData(1, 0, 2, 1, 4, true, 1, 3, 2, -1)]
    [InlineData(0, 1, 1, -1, 4, true, 0, 3, 1, 1)]
    public void Sources_become_the_near_corner_with_a_flip(float x, float y, float w, float h, int textureHeight, bool bottomUp,
        float ex, float ey, float ew, float eh)
    {
        Assert.Equal(new Rect(ex, ey, ew, eh), TextureSource.Pixels(new Rect(x, y, w, h), textureHeight, bottomUp));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, false, null)]
    [InlineData(0, 0, 0, 0, true, "0,1,1,-1")]
    [InlineData(2, 0, 2, 1, false, "0.5,0,0.5,0.5")]
    [InlineData(4, 0, -2, 2, false, "1,0,-0.5,1")]
    [InlineData(2, 0, 2, 1, true, "0.5,1,0.5,-0.5")]
    public void Quads_show_their_source_as_texture_coordinates(float x, float y, float w, float h, bool bottomUp, string? expected)
    {
        var uv = TextureSource.QuadUv(new Rect(x, y, w, h), 4, 2, bottomUp);
        Assert.Equal(expected, uv is { } r ? FormattableString.Invariant($"{r.X},{r.Y},{r.Width},{r.Height}") : null);
    }
}
