using System.Numerics;

namespace Game.ShootFish;

/// <summary>
/// The world frame shared by fish, bullets and guns: a 1280 x 720 field, origin at its centre, y up. Every player
/// sees the server's world from position 1; the other positions see it mirrored so their own seat sits where
/// position 1 does. Angles are in degrees unless a name says otherwise.
/// </summary>
public static class FishFrame
{
    public const float HalfWidth = 640;
    public const float HalfHeight = 360;
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    /// <summary>The local point of a server point for the own position.</summary>
    public static Vector2 MirrorPoint(int meIdx, Vector2 server) => meIdx switch
    {
        0 => new Vector2(-server.X, server.Y),
        2 => new Vector2(server.X, -server.Y),
        3 => new Vector2(-server.X, -server.Y),
        _ => server,
    };

    /// <summary>The local direction of a server direction for the own position.</summary>
    public static float MirrorDirection(int meIdx, float degrees) => meIdx switch
    {
        0 => 180 - degrees,
        2 => -degrees,
        3 => degrees + 180,
        _ => degrees,
    };

    /// <summary>The gun's local angle (0 = pointing up) that points from the gun towards a point.</summary>
    public static float AimAngle(Vector2 gun, Vector2 target)
    {
        var d = target - gun;
        return (MathF.Atan2(d.Y, d.X) - MathF.PI / 2) * Rad2Deg;
    }

    /// <summary>The "rad" a shot carries: the own gun's local angle turned into the server's frame, sign turned.</summary>
    public static float ServerShotRad(int meIdx, float gunLocalAngle)
    {
        var g = gunLocalAngle - 90;
        g = meIdx switch
        {
            1 => 180 - g,
            2 => g - 180,
            3 => -g,
            _ => g,
        };
        return g * -Deg2Rad;
    }

    /// <summary>The local gun angle of another seat's shot from the "rad" the server relays.</summary>
    public static float OtherShotGunAngle(int meIdx, float rad)
    {
        var a = rad * Rad2Deg - 90;
        return meIdx switch
        {
            3 => a + 180,
            2 => 180 - a,
            0 => -a,
            _ => a,
        };
    }

    public static bool InWorld(Vector2 p) => p.X >= -HalfWidth && p.X <= HalfWidth && p.Y >= -HalfHeight && p.Y <= HalfHeight;
}
