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

    /// <summary>
    /// After the outfit put on new models: the character model bobs whole, its feet swing, and every renderer
    /// under the character fades (the mount's too) and, apart from the mount's, blinks.
    /// </summary>
    public void Rebind(AvatarController avatar)
    {
        if (avatar.character == null) return;
        if (avatar.Model is { } model)
        {
            Body = model.Transform;
            LeftFoot = model.Transform.FindDeep("footL");
            RightFoot = model.Transform.FindDeep("footR");
        }
        // The models taken off are detached at once but destroyed only at the frame's end.
        var character = avatar.character;
        Faded.RemoveAll(f => !f.Renderer.IsAlive || !IsUnder(f.Renderer.Transform, character));
        foreach (var r in avatar.character.SceneObject.GetComponentsInChildren<Renderer>(true))
            if (!Faded.Exists(f => f.Renderer == r)) Faded.Add((r, r.Color.A));
        BodyRenderers.Clear();
        var mount = avatar.conRua?.Transform;
        foreach (var (r, _) in Faded)
            if (mount == null || !IsUnder(r.Transform, mount)) BodyRenderers.Add(r);
        // The new renderers take the current fade and blink at the next frame.
        appliedAlpha = -1;
        appliedShown = !avatar.BodyShown;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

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
