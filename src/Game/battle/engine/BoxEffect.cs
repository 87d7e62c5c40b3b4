using Zarn.Engine;

namespace Core;

/// <summary>The short-lived effect of a breaking box; it tells its pool when it is done.</summary>
public class BoxEffect : Component
{
    public Action? onExplosion;
    public float maxTimeExplosion = 3f;
    public float timeExplosion;

    public void Explosion()
    {
        timeExplosion = maxTimeExplosion;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (timeExplosion <= 0) return;
        timeExplosion -= Time.DeltaTime;
        if (timeExplosion > 0) return;
        SceneObject.SetActive(false);
        onExplosion?.Invoke();
    }
}
