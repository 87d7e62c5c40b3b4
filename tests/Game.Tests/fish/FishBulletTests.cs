/*
 * Steps single bullets by hand, with no room or server, to pin down how they bounce, expire and
 * show a net. Fire builds a bullet from a position, a heading in degrees and a speed; Contacts
 * then advances it and records where each bounce left it. The contact counter runs downwards:
 * after one bounce it reads 3, and after the fourth the bullet is inactive. Destroy is the other
 * ending, which stops the bullet and shows the net.
 */
using System.Numerics;
using Game.ShootFish;

namespace Zarn.Game.Tests.Fish;

/// <summary>Bullets bouncing off the field's edges and vanishing at their fourth contact.</summary>
public sealed class FishBulletTests
{
    private static FishBullet Fire(Vector2 from, float heading, float speed = 800)
    {
        var bullet = new FishBullet();
        bullet.SetPosition(from);
        bullet.Init(null, 1, 12, speed);
        bullet.SetRotation(heading);
        return bullet;
    }

    /// <summary>Steps until the bullet stops; returns where each contact left it.</summary>
    private static List<Vector2> Contacts(FishBullet bullet, float dt = 1 / 60f, int frames = 2000)
    {
        var seen = new List<Vector2>();
        for (var i = 0; i < frames && bullet.IsActive; i++)
        {
            // A changed counter is the sign of a contact. The loop tests IsActive only before a
            // step, so the fourth contact, which ends the bullet, is still recorded.
            var before = bullet.colisionCount;
            bullet.UpdateRealtime(dt);
            if (bullet.colisionCount != before) seen.Add(bullet.GetPosition());
        }
        return seen;
    }

    [Fact]
    public void AShotStraightUpBouncesBackAndForthAndVanishesAtItsFourthContactWithoutANet()
    {
        var bullet = Fire(new Vector2(0, -200), 90);
        var contacts = Contacts(bullet);
        Assert.Equal(4, contacts.Count);
        // One frame moves the bullet 800 / 60, about 13.3 units, and a contact leaves it inside
        // the edge, so its height lies within one step of 360.
        Assert.All(contacts, c => Assert.True(MathF.Abs(c.Y) > 340 && MathF.Abs(c.Y) <= 360, $"{c}"));
        Assert.True(contacts[0].Y > 0 && contacts[1].Y < 0);
        Assert.False(bullet.IsActive);
        Assert.False(bullet.IsNetShown);
    }

    [Theory]
    [InlineData(30, 1, 1)]
    [InlineData(150, -1, 1)]
    [InlineData(-45, 1, -1)]
    [InlineData(-120, -1, -1)]
    public void EachEdgeTurnsItsOwnPartOfTheVelocity(float heading, int firstSideX, int firstSideY)
    {
        var bullet = Fire(new Vector2(0, 0), heading);
        var (vx, vy) = (bullet.vX, bullet.vY);
        var contacts = Contacts(bullet, frames: 400);
        Assert.Equal(4, contacts.Count);
        // The first wall met is one whose side matches the heading; the part across it turns, the other stays.
        var c = contacts[0];
        var onSide = MathF.Abs(c.X) > 620 ? MathF.Sign(c.X) == firstSideX : MathF.Sign(c.Y) == firstSideY;
        Assert.True(onSide, $"{c}");
        // Magnitudes are compared because four bounces may have flipped either sign, while the
        // speed along each axis must stay the same.
        Assert.True(MathF.Abs(MathF.Abs(bullet.vX) - MathF.Abs(vx)) < 1e-3 && MathF.Abs(MathF.Abs(bullet.vY) - MathF.Abs(vy)) < 1e-3);
    }

    [Fact]
    public void ACornerTurnsBothPartsAtOnceAndCountsOneContact()
    {
        // The step is 800 / 30, about 26.7 units, or 18.9 along each axis. It would end near
        // (648.9, 368.9), beyond both edges, so the bullet stays at its starting point and only
        // its heading turns.
        var bullet = Fire(new Vector2(630, 350), 45);
        bullet.UpdateRealtime(1 / 30f);
        Assert.Equal(3, bullet.colisionCount);
        Assert.True(bullet.vX < 0 && bullet.vY < 0);
        Assert.Equal(-135, bullet.Rotation, 2);
        Assert.Equal(new Vector2(630, 350), bullet.GetPosition());
    }

    [Fact]
    public void ABulletStartingOutsideTheFieldTurnsBackAtItsFirstMoveAndLosesAContact()
    {
        var bullet = Fire(new Vector2(0, 400), 90);
        bullet.UpdateRealtime(1 / 60f);
        Assert.Equal(3, bullet.colisionCount);
        Assert.True(bullet.vY < 0);
        // Still outside after its step back: no second contact while it flies in again.
        bullet.UpdateRealtime(1 / 60f);
        // The second step brings it from 400 down to about 386.7, still above the edge. Counting
        // that as a contact would turn it outwards again.
        Assert.Equal(3, bullet.colisionCount);
    }

    [Fact]
    public void ABulletFarOutsideIsRemovedAtOnce()
    {
        var bullet = Fire(new Vector2(0, 0), 0, speed: 100_000);
        bullet.isInWolrd = false;
        // At this speed 0.02 s covers 2000 units, far past any edge, in a single step.
        bullet.UpdateRealtime(0.02f);
        Assert.False(bullet.IsActive);
        Assert.True(bullet.isDestroy);
    }

    [Fact]
    public void AHitStopsTheBulletWhereItIsAndShowsTheNetForASecond()
    {
        var bullet = Fire(new Vector2(0, 0), 0);
        bullet.Destroy();
        bullet.UpdateRealtime(0.5f);
        Assert.True(bullet.IsNetShown);
        Assert.Equal(Vector2.Zero, bullet.GetPosition());
        // The two steps add up to 1.01 s, just over the second for which the net stays.
        bullet.UpdateRealtime(0.51f);
        Assert.False(bullet.IsActive);
    }
}
