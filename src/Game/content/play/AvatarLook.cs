using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// Moves the primitive character the way its controller says: legs swing and the body bobs with the walk
/// cycle, the mount waddles, and the renderers take the avatar's alpha and blink.
/// </summary>
public sealed class AvatarLook : Component
{
    public AvatarController? Avatar;
    public Transform? Body;
    public Transform? LeftFoot, RightFoot;
    public Transform? Mount;
    public readonly List<Renderer> BodyRenderers = new();
    public readonly List<(Renderer Renderer, float Alpha)> Faded = new();

    private float appliedAlpha = -1;
    private bool appliedShown = true;

    protected override void LateUpdate()
    {
        if (Avatar == null) return;
        var phase = Avatar.WalkPhase;
        var swing = MathF.Sin(phase) * 8f;
        var riding = Avatar.isRice;
        var lift = riding ? 18f : 0f;
        if (Body != null) Body.LocalPosition = new Vector3(0, lift + MathF.Abs(MathF.Sin(phase)) * 4f, 0);
        if (LeftFoot != null) LeftFoot.LocalPosition = new Vector3(-8, 4, riding ? 0 : swing);
        if (RightFoot != null) RightFoot.LocalPosition = new Vector3(8, 4, riding ? 0 : -swing);
        if (Mount != null)
            Mount.LocalEulerAngles = new Vector3(0, 0, Avatar.MountRunning ? MathF.Sin((float)Time.Now * 14f) * 6f : 0);

        if (Avatar.Alpha != appliedAlpha)
        {
            appliedAlpha = Avatar.Alpha;
            foreach (var (r, a) in Faded) r.SetAlpha(a * appliedAlpha);
        }
        if (Avatar.BodyShown != appliedShown)
        {
            appliedShown = Avatar.BodyShown;
            foreach (var r in BodyRenderers) r.Enabled = appliedShown;
        }
    }
}
