using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// Keeps a wall's look solid: the tutorial fades its walls as they are laid out, which would show the floor
/// through them; from its first frame on, every renderer under it is opaque again.
/// </summary>
public sealed class OpaqueLook : Component
{
    protected override void Start()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(true)) r.SetAlpha(1);
    }
}
