using Zarn.Engine;

namespace Game.Content.Preview;

/// <summary>Destroys a preview's stage with the image that shows it, and shows the stage only while the image is.</summary>
public sealed class StageKeeper : Component
{
    public SceneObject? Stage;

    /// <summary>The preview's number, which places its stage and picks its render layer.</summary>
    public int Slot;

    protected override void OnEnable() => Stage?.SetActive(true);

    protected override void OnDisable()
    {
        if (Stage is { IsAlive: true }) Stage.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Stage is { IsAlive: true }) Stage.Destroy();
    }
}
