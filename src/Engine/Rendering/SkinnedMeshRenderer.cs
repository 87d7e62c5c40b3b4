namespace Zarn.Engine;

/// <summary>
/// A renderer of a mesh that bends with a skeleton (characters). It draws as its mesh renderer base does;
/// it is its own kind so that helpers can treat character meshes apart from static ones.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
