using System.Numerics;
using Game.Content;

namespace Zarn.Game.Tests.Fish;

/// <summary>How a fish's picture lies on the field for its heading, and how large it is drawn over its hit box.</summary>
public sealed class FishPoseTests
{
    [Theory]
    // heading, head x, head y, back x, back y (field y up)
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(180, -1, 0, 0, 1)]
    [InlineData(90, 0, 1, -1, 0)]
    [InlineData(-90, 0, -1, 1, 0)]
    [InlineData(135, -0.7071, 0.7071, 0.7071, 0.7071)]
    [InlineData(-135, -0.7071, -0.7071, -0.7071, 0.7071)]
    [InlineData(45, 0.7071, 0.7071, -0.7071, 0.7071)]
    public void AFishHeadsAlongItsPathAndNeverSwimsOnItsBack(float heading, float hx, float hy, float bx, float by)
    {
        var (head, back) = FishWorldView.Axes(heading);
        Assert.Equal(hx, head.X, 3);
        Assert.Equal(hy, head.Y, 3);
        Assert.Equal(bx, back.X, 3);
        Assert.Equal(by, back.Y, 3);
        // Always at right angles: a turn or a mirror, never a skew.
        Assert.Equal(0, Vector2.Dot(head, back), 3);
    }

    [Theory]
    // picture's length to height, hit box's, drawn along and across in parts of the box
    [InlineData(2.1f, 2.1f, 1, 1)]
    // A round picture in a long box is squeezed a quarter, then drawn to the box's area.
    [InlineData(1, 4, 0.559, 1.789)]
    [InlineData(4, 1, 1.789, 0.559)]
    // Close shapes meet the box.
    [InlineData(1.6f, 2, 1, 1)]
    public void APictureIsDrawnOverAsMuchOfItsHitBoxAsItsShapeAllows(float picture, float box, float along, float across)
    {
        var extent = FishArt.Extent(picture, box);
        Assert.Equal(along, extent.X, 3);
        Assert.Equal(across, extent.Y, 3);
    }
}
