using System.Collections;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Scene loader for scenes built in code: nothing to download, so the download phase reports 1 at once;
/// the scene is prepared with activation held back, reported, and let in half a second after it is ready.
/// </summary>
public sealed class RegisteredSceneLoader : ISceneLoader
{
    public const float ActivationDelay = 0.5f;

    public void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
        Action<float> onSceneProgress, Action onFinished, Action<string> onFailed) =>
        runner.StartRoutine(Load(runner.World, sceneName, onDownloadProgress, onSceneProgress, onFinished, onFailed));

    private static IEnumerator Load(World world, string sceneName, Action<float> onDownloadProgress, Action<float> onSceneProgress,
        Action onFinished, Action<string> onFailed)
    {
        onDownloadProgress(1);
        if (!world.Scenes.IsRegistered(sceneName))
        {
            yield return null;
            onFailed($"Scene {sceneName} is not in the build.");
            yield break;
        }
        var op = world.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        op.AllowSceneActivation = false;
        while (op.Progress < 0.9f && op.Error == null)
        {
            onSceneProgress(op.Progress / 0.9f);
            yield return null;
        }
        if (op.Error != null)
        {
            onFailed(op.Error);
            yield break;
        }
        onSceneProgress(1);
        yield return new WaitForSeconds(ActivationDelay);
        onFinished();
        op.AllowSceneActivation = true;
    }
}
