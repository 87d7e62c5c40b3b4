using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// Draws many copies of one primitive in one look (the arena's floor tiles, its walls, its boxes) as a
/// single draw command, so the backend can submit them together. Its members are mesh renderers kept
/// switched off: each frame the batch takes the world matrix of every member that is switched off and
/// active in the hierarchy. A member switched on again (a box fading out) leaves the set and draws
/// itself; one whose object is hidden (a broken box) simply drops out until it shows again.
/// </summary>
public sealed class MeshBatch : Renderer
{
    private readonly List<MeshRenderer> members = new();
    private Matrix4x4[] matrices = new Matrix4x4[16];

    public Primitive Primitive { get; set; } = Primitive.Cube;

    public int MemberCount => members.Count;

    /// <summary>Copies drawn by the last frame's command.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Takes the renderer into the set and switches it off, so it is drawn here from now on.</summary>
    public void Add(MeshRenderer member)
    {
        member.Enabled = false;
        members.Add(member);
    }

    public override void Render(DrawList list)
    {
        var n = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Enabled || m.IsDestroyed || !m.SceneObject.ActiveInHierarchy) continue;
            if (n == matrices.Length) Array.Resize(ref matrices, n * 2);
            matrices[n++] = m.Transform.WorldMatrix;
        }
        DrawnCount = n;
        if (n == 0) return;
        ref var c = ref list.Add(DrawKind.MeshBatch);
        c.Primitive = Primitive;
        c.Color = Color;
        c.Resource = SharedMaterial.Texture;
        c.Instances = matrices;
        c.InstanceCount = n;
    }
}
