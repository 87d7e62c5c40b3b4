using Zarn.Engine;

namespace Core;

/// <summary>One flame of a blast; it puts itself out after its duration and waits in the pool.</summary>
public class Fire : Component
{
    public float Duration = 0.5f;
    public float remain;

    /// <summary>Name of the flame material the blast chose (plain, blue or red team fire).</summary>
    public string Material = "";

    protected override void OnEnable() => remain = Duration;

    protected override void Update()
    {
        remain -= Time.DeltaTime;
        if (remain <= 0) SceneObject.SetActive(false);
    }
}
