/*
 * Gives a monster's avatar its visible body, shadow and health bar, and keeps them in step with
 * the avatar. Build creates the three as separate children of the avatar and syncs once; after
 * that LateUpdate repeats Sync each frame. Height and turning are applied to the model's own
 * transform only, so the bar neither drops nor rotates with the body.
 */
using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// A monster's body (<see cref="MonsterModels"/>) under its avatar, kept at the
/// avatar's drop height and alpha, with a health bar over it while it takes more than one hit.
/// </summary>
public sealed class MonsterLook : Component
{
    public MonsterAvatar? Avatar;
    public Transform? Model;
    public Transform? BarFill;
    public SceneObject? Bar;
    /// <summary>
    /// Each body part with the alpha it was built with. Fading multiplies that stored value, so
    /// repeated changes do not add up.
    /// </summary>
    public readonly List<(Renderer Renderer, float Alpha)> Parts = new();
    /// <summary>
    /// Starts at a value no real alpha has, so the first Sync sets the parts.
    /// </summary>
    private float appliedAlpha = -1;
    private Vector3 lastPosition;
    /// <summary>
    /// Degrees about the Y axis, kept between frames so that a monster that stops goes on looking
    /// the way it last went.
    /// </summary>
    private float facing;

    public static MonsterLook Build(MonsterAvatar avatar, Monster monster)
    {
        var t = avatar.Transform;
        var models = new SceneObject("models", t);
        var look = avatar.SceneObject.AddComponent<MonsterLook>();
        look.Avatar = avatar;
        look.Model = models.Transform;
        var m = models.Transform;
        foreach (var r in MonsterModels.Body(m, monster.type == Monster.MonsterType.Dragon)) look.Add(r);
        var shadow = new SceneObject("plane", t);
        ArenaArt.Part(shadow.Transform, "shadow", Primitive.Cylinder, new Vector3(0, 1, 0), new Vector3(60, 1, 60), Color.FromBytes(0, 0, 0, 110));
        shadow.SetActive(false);
        avatar.plane = shadow;
        var bar = new SceneObject("healthBar", t);
        ArenaArt.Part(bar.Transform, "back", Primitive.Cube, new Vector3(0, 96, 0), new Vector3(56, 6, 4), Color.FromBytes(40, 20, 20));
        // Set one unit nearer than the back plate so their faces do not coincide, and slightly
        // smaller so a dark rim shows.
        var fill = ArenaArt.Part(bar.Transform, "fill", Primitive.Cube, new Vector3(0, 96, -1), new Vector3(54, 5, 4), Color.FromBytes(240, 60, 60));
        look.Bar = bar;
        look.BarFill = fill.Transform;
        // Right away, so a monster dressed mid-frame shows no stray bar before its first update.
        look.Sync();
        return look;
    }

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (Avatar == null || Model == null) return;
        Model.LocalPosition = new Vector3(0, Avatar.ModelHeight, 0);
        if (Avatar.Alpha != appliedAlpha)
        {
            appliedAlpha = Avatar.Alpha;
            foreach (var (r, a) in Parts) r.SetAlpha(a * appliedAlpha);
        }
        var here = Transform.LocalPosition;
        var moved = here - lastPosition;
        // Steps under 0.001 units are ignored, as they give no reliable direction. Moving along +Z
        // gives -90 + 90 = 0, the way the models' eyes face; along +X it gives 90. At 60 frames a
        // second the blend factor is a third per frame.
        if (Avatar.IsRunning && moved.LengthSquared() > 1e-6f)
            facing = AvatarController.LerpAngle(facing, -MathF.Atan2(moved.Z, moved.X) * MathUtil.Rad2Deg + 90, World.Time.DeltaTime * 20);
        Model.LocalEulerAngles = new Vector3(0, facing, 0);
        lastPosition = here;
        // An avatar without a monster counts as empty, which hides the bar.
        var fill = Avatar.monster?.HealthFill ?? 0;
        Bar?.SetActive(Avatar.HealthBarShown && fill > 0);
        if (BarFill != null) BarFill.LocalScale = new Vector3(54 * fill, 5, 4);
    }

    /// <summary>
    /// Reads the colour's alpha before the first Sync changes it.
    /// </summary>
    private void Add(Renderer r) => Parts.Add((r, r.Color.A));
}
