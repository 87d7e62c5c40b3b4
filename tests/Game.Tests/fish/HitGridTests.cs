using System.Numerics;
using Game.ShootFish;

namespace Zarn.Game.Tests.Fish;

/// <summary>The grid of the hit test finds the fish a test of every fish in the room's order finds.</summary>
public sealed class HitGridTests
{
    [Theory]
    // Room-sized scenes: many small fish, a few long ones across many cells, and fish and bullets past the field.
    [InlineData(1, 150, 10, 120, 700)]
    [InlineData(2, 500, 10, 60, 700)]
    [InlineData(3, 20, 150, 500, 700)]
    [InlineData(4, 80, 10, 200, 1500)]
    public void TheGridPicksTheSameFishAsTestingEveryFish(int seed, int fishCount, int minLength, int maxLength, int spread)
    {
        var random = new Random(seed);
        var grid = new HitGrid();
        var fish = new List<RectShape>();
        for (var frame = 0; frame < 20; frame++)
        {
            fish.Clear();
            grid.Clear();
            for (var i = 0; i < fishCount; i++)
            {
                var length = random.Next(minLength, maxLength);
                var shape = new RectShape(Point(random, spread), length, length * (0.2f + 0.6f * random.NextSingle()), random.Next(-180, 180));
                fish.Add(shape);
                grid.Add(shape);
            }
            for (var b = 0; b < 200; b++)
            {
                var bullet = new CircleShape(Point(random, spread), random.Next(0, 30));
                Assert.Equal(fish.FindIndex(f => ShapeCollision.Collides(bullet, f)), grid.FirstHit(bullet));
            }
        }
    }

    [Fact]
    public void AnEmptyGridAndAClearedOneHitNothing()
    {
        var grid = new HitGrid();
        var bullet = new CircleShape(Vector2.Zero, 10);
        Assert.Equal(-1, grid.FirstHit(bullet));
        grid.Add(new RectShape(Vector2.Zero, 100, 40, 0));
        Assert.Equal(0, grid.FirstHit(bullet));
        grid.Clear();
        Assert.Equal(-1, grid.FirstHit(bullet));
    }

    private static Vector2 Point(Random random, int spread) => new(random.Next(-spread, spread), random.Next(-spread * 9 / 16, spread * 9 / 16));
}
