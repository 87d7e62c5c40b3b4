using System.Numerics;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

/// <summary>Laying the set's pictures into drawn ones, and turning them head to the right.</summary>
public sealed class PictureStampTests
{
    // A 4x3 picture with a clear frame round a 2x1 content: A then B, both opaque.
    private static readonly Color A = Color.FromBytes(255, 0, 0);
    private static readonly Color B = Color.FromBytes(0, 0, 255);

    private static Sprite Fixture()
    {
        var tex = new Texture2D(4, 3);
        tex.SetPixel(1, 1, A);
        tex.SetPixel(2, 1, B);
        return new Sprite(tex);
    }

    private static Color[] Pixels(Sprite s)
    {
        var r = s.Rect;
        var list = new List<Color>();
        for (var y = (int)r.Y; y < r.YMax; y++)
        for (var x = (int)r.X; x < r.XMax; x++)
            list.Add(s.Texture.GetPixel(x, y));
        return list.ToArray();
    }

    [Fact]
    public void APictureIsCutToItsContent()
    {
        Assert.Equal(new Rect(1, 1, 2, 1), PictureStamp.Content(Fixture()));
        var empty = new Sprite(new Texture2D(3, 3));
        Assert.Equal(new Rect(0, 0, 3, 3), PictureStamp.Content(empty));
    }

    [Theory]
    [InlineData(PictureStamp.Heading.Right, 2, 1, "AB")]
    [InlineData(PictureStamp.Heading.Left, 2, 1, "BA")]
    // Head up: a quarter clockwise, so what was on the left comes to the top.
    [InlineData(PictureStamp.Heading.Up, 1, 2, "AB")]
    public void HeadRightMirrorsALeftLookingPictureAndTurnsAnUprightOne(PictureStamp.Heading heading, int width, int height, string order)
    {
        var turned = PictureStamp.HeadRight(Fixture(), heading, "turned");
        Assert.Equal(new Vector2(width, height), turned.Size);
        Assert.Equal(order.Select(c => c == 'A' ? A : B), Pixels(turned));
    }

    [Fact]
    public void AStampedPictureBlendsOverTheCanvasAndMayBeMirrored()
    {
        var (tex, p) = Shapes.Canvas("canvas", 3, 1);
        tex.SetPixel(0, 0, Color.White);
        tex.SetPixel(1, 0, Color.White);
        var half = new Texture2D(2, 1);
        half.SetPixel(0, 0, Color.FromBytes(0, 0, 0, 128));
        half.SetPixel(1, 0, Color.FromBytes(0, 255, 0));
        p.Stamp(new Sprite(half), new Vector2(1, 0), mirrored: true);
        // Mirrored: the green lands first, on white; the half-black last, on the clear pixel, where it stays as it is.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 255, 0, 255, 0, 0, 0, 128 }, tex.Pixels);
        p.Stamp(new Sprite(half), Vector2.Zero);
        // Half black over white is grey, and nothing changes the canvas where the picture is clear.
        Assert.Equal(new byte[] { 127, 127, 127, 255, 0, 255, 0, 255 }, tex.Pixels[0..8]);
        // Off the canvas's left edge: the first pixel falls outside, the second on the first.
        p.Stamp(new Sprite(half), new Vector2(-1, 0));
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, tex.Pixels[0..4]);
    }
}
