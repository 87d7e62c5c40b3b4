using System.Collections;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Scene loader for scenes built in code: nothing to download, so the download phase reports 1 at once;
/// the scene then comes in the one way scenes come in (<see cref="SceneActivation"/>).
/// </summary>
public sealed class RegisteredSceneLoader : ISceneLoader
{
    public void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
        Action<float> onSceneProgress, Action onFinished, Action<string> onFailed, bool shown) =>
        runner.StartRoutine(Load(runner.World, sceneName, onDownloadProgress, onSceneProgress, onFinished, onFailed, shown));

    private static IEnumerator Load(World world, string sceneName, Action<float> onDownloadProgress, Action<float> onSceneProgress,
        Action onFinished, Action<string> onFailed, bool shown)
    {
        onDownloadProgress(1);
        if (!world.Scenes.IsRegistered(sceneName))
        {
            yield return null;
            onFailed($"Scene {sceneName} is not in the build.");
            yield break;
        }
        yield return SceneActivation.HoldThenActivate(world, sceneName, onSceneProgress, onFinished, onFailed, shown ? SceneActivation.ActivationDelay : 0);
    }
}
