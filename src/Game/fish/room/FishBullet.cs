using System.Numerics;

namespace Game.ShootFish;

/// <summary>
/// One bullet on screen, the own gun's or another seat's: it flies in the world frame, bounces off the field's
/// edges and vanishes at its fourth contact. Touching a fish shows its net there, which is all a hit does on the
/// client; the server decides deaths.
/// </summary>
public sealed class FishBullet
{
    public const int Contacts = 4;
    public const float NetSeconds = 1f;

    public FishPlayer? fishPlayer;
    /// <summary>Gun type 1-4: picks the bullet and net pictures.</summary>
    public int bullet = 1;
    public CircleShape shape;
    public bool isDestroy;
    public int colisionCount;
    public float speed;
    public float vX;
    public float vY;
    public bool isInWolrd;
    /// <summary>Seconds the net has still to show; the bullet hides when it runs out.</summary>
    public float netLeft;

    private float rotation;

    /// <summary>Shown: flying, or showing its net. A hidden bullet is free for the pool.</summary>
    public bool IsActive { get; private set; }

    public bool IsNetShown => IsActive && isDestroy;

    public float Rotation => rotation;

    public Vector2 GetPosition() => shape.Position;

    public void Init(FishPlayer? seat, int gunType, float radius, float bulletSpeed)
    {
        fishPlayer = seat;
        bullet = gunType;
        shape.Radius = radius;
        colisionCount = Contacts;
        speed = bulletSpeed;
        isDestroy = false;
        isInWolrd = true;
        netLeft = 0;
        IsActive = true;
    }

    public void SetPosition(Vector2 position) => shape.Position = position;

    /// <summary>Heading in degrees, counter-clockwise from +x; the velocity follows it.</summary>
    public void SetRotation(float angle)
    {
        rotation = angle;
        shape.Rotation = angle;
        var (sin, cos) = MathF.SinCos(angle * FishFrame.Deg2Rad);
        vX = cos * speed;
        vY = sin * speed;
    }

    public void UpdateRealtime(float dt)
    {
        if (!IsActive) return;
        if (isDestroy)
        {
            netLeft -= dt;
            if (netLeft <= 0) IsActive = false;
            return;
        }
        if (colisionCount <= 0) return;
        var old = shape.Position;
        var x = old.X + vX * dt;
        var y = old.Y + vY * dt;
        var contact = false;
        if (isInWolrd)
        {
            if (x < -FishFrame.HalfWidth || x > FishFrame.HalfWidth)
            {
                isInWolrd = false;
                vX = -vX;
                x = old.X;
                contact = true;
            }
            if (y < -FishFrame.HalfHeight || y > FishFrame.HalfHeight)
            {
                isInWolrd = false;
                vY = -vY;
                y = old.Y;
                contact = true;
            }
        }
        SetPosition(new Vector2(x, y));
        if (FishFrame.InWorld(shape.Position)) isInWolrd = true;
        if (y > 2 * FishFrame.HalfHeight || x < -2 * FishFrame.HalfWidth || x > 2 * FishFrame.HalfWidth || y < -2 * FishFrame.HalfHeight)
        {
            isDestroy = true;
            IsActive = false;
            return;
        }
        if (!contact) return;
        rotation = MathF.Atan2(vY, vX) * FishFrame.Rad2Deg;
        shape.Rotation = rotation;
        colisionCount--;
        if (colisionCount <= 0)
        {
            isDestroy = true;
            IsActive = false;
        }
    }

    /// <summary>Stops the bullet where it touched a fish and shows its net for a second.</summary>
    public void Destroy()
    {
        isDestroy = true;
        netLeft = NetSeconds;
    }

    /// <summary>Hidden at once, net or not (the room's reset).</summary>
    public void Hide() => IsActive = false;
}
