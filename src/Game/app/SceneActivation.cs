using System.Collections;
using Zarn.Engine;

namespace Game;

/// <summary>
/// The one way a scene comes in: prepared with activation held back, its progress following the engine
/// where the engine moves and creeping towards 0.85 otherwise; at 0.9 it reports 1, waits half a second so
/// the bar is seen full, says so and only then lets the scene replace the current ones.
/// </summary>
public static class SceneActivation
{
    public const float ActivationDelay = 0.5f;

    public const float HeldAt = 0.9f;

    /// <param name="activationDelay">The wait at full; a load that nothing shows has nothing to wait for.</param>
    public static IEnumerator HoldThenActivate(World world, string sceneName, Action<float>? onProgress, Action? onFinished,
        Action<string>? onFailed, float activationDelay = ActivationDelay)
    {
        var op = world.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        op.AllowSceneActivation = false;
        var progress = new ScenePreparationProgress(Common.GameUtils.CurrentTimeMillis());
        while (op.Error == null && op.Progress < HeldAt)
        {
            onProgress?.Invoke(progress.Next(op.Progress, Common.GameUtils.CurrentTimeMillis()));
            yield return null;
        }
        if (op.Error != null)
        {
            onFailed?.Invoke(op.Error);
            yield break;
        }
        onProgress?.Invoke(1);
        if (activationDelay > 0) yield return new WaitForSeconds(activationDelay);
        onFinished?.Invoke();
        op.AllowSceneActivation = true;
        yield return op;
    }
}
