using System.Numerics;
using Game.ShootFish;

namespace Zarn.Game.Tests.Fish;

/// <summary>The world frame: what each seat sees of the server's world and how a shot's angle travels.</summary>
public sealed class FishFrameTests
{
    [Theory]
    [InlineData(0, -100, 50, 180 - 30)]
    [InlineData(1, 100, 50, 30)]
    [InlineData(2, 100, -50, -30)]
    [InlineData(3, -100, -50, 210)]
    public void EachPositionSeesTheServerWorldMirroredSoItsSeatIsAtTheBottom(int meIdx, float x, float y, float direction)
    {
        Assert.Equal(new Vector2(x, y), FishFrame.MirrorPoint(meIdx, new Vector2(100, 50)));
        Assert.Equal(direction, FishFrame.MirrorDirection(meIdx, 30), 3);
    }

    [Theory]
    [InlineData(1, -3 * MathF.PI / 2)]
    [InlineData(0, MathF.PI / 2)]
    [InlineData(2, 3 * MathF.PI / 2)]
    [InlineData(3, -MathF.PI / 2)]
    public void AGunPointingStraightUpSendsTheRadiansOfItsPosition(int meIdx, float rad) =>
        Assert.Equal(rad, FishFrame.ServerShotRad(meIdx, 0), 4);

    /// <summary>
    /// A shot fired by one position and drawn by another flies the same way through the server's world: the
    /// viewer's bullet heading is the shooter's heading carried through both mirrors.
    /// </summary>
    [Fact]
    public void EveryViewerDrawsAShotAlongTheDirectionTheShooterFired()
    {
        foreach (var shooter in new[] { 0, 1, 2, 3 })
        foreach (var viewer in new[] { 0, 1, 2, 3 })
        foreach (var gun in new[] { -75f, -20f, 0f, 33f, 80f })
        {
            var rad = FishFrame.ServerShotRad(shooter, gun);
            var shotHeading = gun + 90;
            // Back to the server frame: position 1's view is the server's.
            var server = Direction(Unmirror(shooter, Direction(shotHeading)));
            var expected = Direction(FishFrame.MirrorPoint(viewer, Direction(server)));
            var drawn = FishFrame.OtherShotGunAngle(viewer, rad) + 90;
            var a = Direction(drawn);
            var e = Direction(expected);
            Assert.True(Vector2.Distance(a, e) < 1e-3, $"shooter {shooter}, viewer {viewer}, gun {gun}: {a} vs {e}");
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 100, 0)]
    [InlineData(0, 0, 100, 0, -90)]
    [InlineData(0, 0, -100, 0, 90)]
    [InlineData(-300, -322, -300, 0, 0)]
    public void AimingTurnsTheGunFromStraightUp(float gx, float gy, float tx, float ty, float angle) =>
        Assert.Equal(angle, FishFrame.AimAngle(new Vector2(gx, gy), new Vector2(tx, ty)), 3);

    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * FishFrame.Deg2Rad), MathF.Sin(degrees * FishFrame.Deg2Rad));

    private static float Direction(Vector2 v) => MathF.Atan2(v.Y, v.X) * FishFrame.Rad2Deg;

    // Every mirror is its own inverse.
    private static Vector2 Unmirror(int meIdx, Vector2 v) => FishFrame.MirrorPoint(meIdx, v);
}
