/*
 * Checks RoundedBox against a slower reference: the same box is filled on a second canvas through
 * a point test, and the two pixel buffers must match byte for byte.
 */
using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

public sealed class PicturePainterTests
{
    // Whole and fractional boxes, inside and across the canvas edge, with square, small and fully round corners.
    [Theory]
    [InlineData(0, 0, 84, 116, 10)]
    [InlineData(2, 2, 80, 112, 9)]
    [InlineData(3.3f, 1.6f, 20.5f, 11.25f, 5.6f)]
    [InlineData(-4, 5, 30, 20, 0)]
    [InlineData(10, -3, 30, 30, 15)]
    [InlineData(5.125f, 7.875f, 12, 40, 6)]
    public void ARoundedBoxCoversEachPixelAsItsPointTestDoes(float x, float y, float width, float height, float radius)
    {
        var box = new Rect(x, y, width, height);
        var colour = Color.FromBytes(200, 120, 40, 180);
        var expected = new Texture2D(48, 48);
        new PicturePainter(expected).Fill(box, q =>
        {
            // Clamping finds the nearest point of the box shrunk by the radius. For the box at 2,2
            // with radius 9, (3,3) clamps to (11,11), and 128 exceeds 81, so it is outside. The
            // radius may not exceed half the shorter side, or Clamp throws.
            var cx = Math.Clamp(q.X, box.X + radius, box.XMax - radius);
            var cy = Math.Clamp(q.Y, box.Y + radius, box.YMax - radius);
            return q.X >= box.X && q.X <= box.XMax && q.Y >= box.Y && q.Y <= box.YMax
                && Vector2.DistanceSquared(q, new Vector2(cx, cy)) <= radius * radius;
        }, colour);
        var painted = new Texture2D(48, 48);
        new PicturePainter(painted).RoundedBox(box, radius, colour);
        Assert.Equal(expected.Pixels, painted.Pixels);
    }
}
