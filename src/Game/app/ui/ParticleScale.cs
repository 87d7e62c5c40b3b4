using System.Numerics;
using Zarn.Engine;

/// <summary>Sets the scale of the nearest particle emitter at or below this object, so one effect can be reused at several sizes.</summary>
public class ParticleScale : Component
{
    public Vector3 scale = Vector3.One;

    protected override void Start()
    {
        var emitter = SceneObject.GetComponentInChildrenBreadthFirst<ParticleEmitter>(includeInactive: true);
        if (emitter != null) emitter.Transform.LocalScale = scale;
    }
}
