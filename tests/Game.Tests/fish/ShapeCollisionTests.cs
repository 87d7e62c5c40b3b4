using System.Numerics;
using Game.ShootFish;

namespace Zarn.Game.Tests.Fish;

/// <summary>Circle against turned rectangle: the bullet-fish touch.</summary>
public sealed class ShapeCollisionTests
{
    [Theory]
    // A 100 x 40 fish at the origin, level.
    [InlineData(0, 0, 5, 0, true)]
    [InlineData(60, 0, 10, 0, true)]
    [InlineData(61, 0, 10, 0, false)]
    [InlineData(0, 29, 10, 0, true)]
    [InlineData(0, 31, 10, 0, false)]
    // Near a corner: inside the bounding box but outside the rounded reach.
    [InlineData(58, 28, 10, 0, false)]
    [InlineData(55, 25, 10, 0, true)]
    // The same fish turned upright: its length now runs along y.
    [InlineData(0, 60, 10, 90, true)]
    [InlineData(60, 0, 10, 90, false)]
    [InlineData(29, 0, 10, 90, true)]
    // Turned 45 degrees: a point on the diagonal far out still touches, one across it does not.
    [InlineData(35, 35, 5, 45, true)]
    [InlineData(-30, 30, 5, 45, false)]
    public void ACircleTouchesTheFishOnlyWhereItsBodyReaches(float x, float y, float radius, float rotation, bool touches) =>
        Assert.Equal(touches, ShapeCollision.Collides(new CircleShape(new Vector2(x, y), radius), new RectShape(Vector2.Zero, 100, 40, rotation)));

    [Fact]
    public void AnOffsetFishIsTestedWhereItIs()
    {
        var fish = new RectShape(new Vector2(300, -200), 80, 30, 30);
        Assert.True(ShapeCollision.Collides(new CircleShape(new Vector2(300, -200), 1), fish));
        Assert.False(ShapeCollision.Collides(new CircleShape(Vector2.Zero, 20), fish));
    }
}
