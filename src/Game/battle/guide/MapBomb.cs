namespace Game.Controller;

/// <summary>A laid bomb: its fuse runs on the fixed step unless paused, then it shows its blast for a moment.</summary>
public class MapBomb : MapObject
{
    public const float FiringSeconds = 0.3f;

    /// <summary>The owner whose count of bombs in play the blast lowers; none for the script's own bombs.</summary>
    public GuidePlayer? player;

    public Action<MapBomb>? onBombExplore;

    /// <summary>Players still standing on the bomb they laid, who may overlap it until they step off.</summary>
    public List<GuidePlayer> ignored = new();

    public int range;

    public bool isExploring;

    public bool isPause;

    public float curDuration;

    public float firingDuration;

    public MapBomb() => type = Type.Bomb;

    public void Active()
    {
        curDuration = GuideConfigs.bombExploreDuration;
        SceneObject.SetActive(true);
        active = true;
    }

    /// <summary>Explodes on the next unpaused step; a bomb already exploding is left alone.</summary>
    public void ForceExplosion()
    {
        if (!isExploring) curDuration = 0.001f;
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (isPause || (!active && !isExploring)) return;
        if (curDuration > 0)
        {
            curDuration -= dt;
            if (curDuration <= 0)
            {
                firingDuration = FiringSeconds;
                onBombExplore?.Invoke(this);
                active = false;
                isExploring = true;
            }
        }
        if (firingDuration > 0)
        {
            firingDuration -= dt;
            if (firingDuration <= 0)
            {
                SceneObject.SetActive(false);
                isExploring = false;
            }
        }
    }
}
