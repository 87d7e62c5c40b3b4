using System.Numerics;
using Game.ShootFish;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Draws the room's field from the controller's pools, in one pass and without scene objects per fish: shadows,
/// fish (turned to their heading, never belly up), flying bullets and the nets of hits. It sits on the field's
/// rectangle, whose local space is the world frame.
/// </summary>
public sealed class FishWorldView : Graphic
{
    public const float SwingSeconds = 0.22f;

    /// <summary>A swimming fish sways about its heading by this much either way, once in <see cref="SwaySeconds"/>.</summary>
    public const float SwayDegrees = 4;
    public const float SwaySeconds = 0.9f;

    public ShootFishController? room;
    public Color colorHurt = Color.FromBytes(255, 110, 110);
    /// <summary>A fish's shadow is its picture in this tint: dark blue, faint.</summary>
    public Color colorShadow = Color.FromBytes(0, 10, 30, 90);
    public Vector2 shadowOffset = new(-14, -14);

    public FishWorldView() => RaycastTarget = false;

    // Set once the field's pictures have been handed to the window.
    private bool readied;

    public override bool MayDrawOutsideRect => true;

    protected override void Draw(ref UIDrawContext ctx)
    {
        if (room == null) return;
        if (!readied) Ready(ref ctx, room);
        foreach (var fish in room.listFish)
            if (fish.IsActive && fish.fishComponent is { imgShadow: { } shadow } shade)
                Quad(ref ctx, shadow, fish.GetPosition() + shadowOffset, fish.size * shade.extent, fish.Rotation, colorShadow, true, Sway(fish));
        foreach (var fish in room.listFish)
        {
            if (!fish.IsActive || fish.fishComponent is not { } look) continue;
            var sprite = look.swim.Count > 0 ? look.swim[(int)(fish.swimTime / SwingSeconds) % look.swim.Count] : look.imgFish;
            if (sprite != null) Quad(ref ctx, sprite, fish.GetPosition(), fish.size * look.extent, fish.Rotation, fish.IsHurt ? colorHurt : Color.White, true, Sway(fish));
        }
        foreach (var bullet in room.listBullet)
        {
            if (!bullet.IsActive) continue;
            if (bullet.isDestroy)
            {
                if (room.GetFishnetSpite(bullet.bullet) is { } net)
                {
                    var size = 70 + 14 * bullet.bullet;
                    var fade = Math.Clamp(bullet.netLeft / 0.3f, 0, 1);
                    Quad(ref ctx, net, bullet.GetPosition(), new Vector2(size), 0, Color.White.WithAlpha(fade), false);
                }
                continue;
            }
            if (room.GetBulletSpite(bullet.bullet) is { } picture)
            {
                var d = 2 * bullet.shape.Radius;
                Quad(ref ctx, picture, bullet.GetPosition(), new Vector2(d * 1.3f, d), bullet.Rotation, Color.White, false);
            }
        }
    }

    /// <summary>
    /// The first frame hands the window every picture the field may draw: each kind's swim, the room's bullets and
    /// nets. The window makes its copy of a picture the first time it is drawn, and a kind that first swims in
    /// minutes later would make it then, in the middle of play. Each is given as a triangle of no area, which shows
    /// nothing.
    /// </summary>
    private void Ready(ref UIDrawContext ctx, ShootFishController field)
    {
        readied = true;
        foreach (var look in field.fishComponents)
        {
            if (look.imgShadow is { } shadow) Touch(ref ctx, shadow);
            foreach (var swim in look.swim) Touch(ref ctx, swim);
            if (look.swim.Count == 0 && look.imgFish is { } still) Touch(ref ctx, still);
        }
        for (var gun = 1; gun <= GunTypes; gun++)
        {
            if (field.GetBulletSpite(gun) is { } bullet) Touch(ref ctx, bullet);
            if (field.GetFishnetSpite(gun) is { } net) Touch(ref ctx, net);
        }
    }

    /// <summary>The guns a seat may switch between, each with its own bullet and net.</summary>
    public const int GunTypes = 4;

    private static void Touch(ref UIDrawContext ctx, Sprite sprite) =>
        ctx.TexturedTriangle(sprite.Texture, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);

    /// <summary>
    /// Where a picture drawn head to the right points on the field (y up) for a heading in degrees: its head
    /// along the heading, and its back, which turns over for a heading to the left, so the picture is mirrored
    /// there rather than swimming on its back.
    /// </summary>
    public static (Vector2 Head, Vector2 Back) Axes(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * FishFrame.Deg2Rad);
        var back = new Vector2(-sin, cos);
        // Straight up or down the sine's rounding would decide: a fish on such a path keeps its unturned pose.
        return (new Vector2(cos, sin), cos < -1e-3f ? -back : back);
    }

    // Each fish in its own phase, so a school does not sway as one; only the picture sways, not what a shot hits.
    private static float Sway(Fish fish) =>
        SwayDegrees * FishFrame.Deg2Rad * MathF.Sin(fish.swimTime * MathF.Tau / SwaySeconds + fish.id);

    /// <summary>
    /// A picture centred on a field point, <paramref name="size"/> along and across the heading, turned a further
    /// <paramref name="sway"/> radians after its pose is chosen (so a sway never mirrors it).
    /// </summary>
    private static void Quad(ref UIDrawContext ctx, Sprite sprite, Vector2 at, Vector2 size, float degrees, Color tint, bool keepUpright, float sway = 0)
    {
        var (head, back) = Axes(degrees);
        if (!keepUpright) back = new Vector2(-head.Y, head.X);
        if (sway != 0)
        {
            var (sin, cos) = MathF.SinCos(sway);
            head = new Vector2(head.X * cos - head.Y * sin, head.X * sin + head.Y * cos);
            back = new Vector2(back.X * cos - back.Y * sin, back.X * sin + back.Y * cos);
        }
        var along = head * (size.X / 2);
        var across = back * (size.Y / 2);
        var r = sprite.Rect;
        // Picture rows run top down: the top row lies on the back's side.
        var tl = new Vector2(r.X, r.Y);
        var tr = new Vector2(r.XMax, r.Y);
        var bl = new Vector2(r.X, r.YMax);
        var br = new Vector2(r.XMax, r.YMax);
        var a = at - along + across;
        var b = at + along + across;
        var c = at + along - across;
        var d = at - along - across;
        ctx.TexturedTriangle(sprite.Texture, a, b, c, tl, tr, br, tint);
        ctx.TexturedTriangle(sprite.Texture, a, c, d, tl, br, bl, tint);
    }
}
