namespace Game;

/// <summary>
/// The scene progress shown while a scene is prepared: it follows the engine where the engine moves, and
/// otherwise creeps towards 0.85 over at most ten seconds. Time spent in frames where the engine moved
/// counts towards the next simulated step, since the last simulated frame's time is kept.
/// </summary>
public sealed class ScenePreparationProgress
{
    public const long MaxTime = 10000;

    private float progress;
    private long curTime;
    private long lastTime;

    public ScenePreparationProgress(long startMillis) => lastTime = startMillis;

    public float Value => progress;

    /// <summary>The value for a frame in which the engine reports <paramref name="engineProgress"/> (below 0.9).</summary>
    public float Next(float engineProgress, long nowMillis)
    {
        if (progress < engineProgress)
        {
            progress = Math.Clamp(engineProgress / 0.9f, 0, 1);
            curTime = (long)(progress * MaxTime);
        }
        else
        {
            curTime = Math.Min(MaxTime, nowMillis - lastTime + curTime);
            lastTime = nowMillis;
            progress = (float)curTime / MaxTime * 0.85f;
        }
        return progress;
    }
}
