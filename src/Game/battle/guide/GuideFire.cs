using System.Numerics;
using Zarn.Engine;

namespace Game.Controller;

/// <summary>A burning tile: shown for the fire duration, then free for the pool again.</summary>
public class GuideFire : Component
{
    public Vector2 tiledPos;

    public float duration;

    public void Active()
    {
        duration = GuideConfigs.fireDuration;
        SceneObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        duration = MathF.Max(0, duration - Time.DeltaTime);
        if (duration <= 0) SceneObject.SetActive(false);
    }
}
