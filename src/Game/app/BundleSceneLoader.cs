using Zarn.Engine;

namespace Game;

/// <summary>
/// Scene loading through the asset-bundle manager, on its own component as it expects; with no manager
/// (a run without the shared services) scenes come straight from the code-built registry.
/// </summary>
public sealed class BundleSceneLoader : ISceneLoader
{
    private readonly RegisteredSceneLoader fallback = new();

    public void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
        Action<float> onSceneProgress, Action onFinished, Action<string> onFailed, bool shown)
    {
        if (AssetBundleManager.Instance is not { IsAlive: true } bundles)
        {
            fallback.LoadScene(runner, assetBundleName, sceneName, onDownloadProgress, onSceneProgress, onFinished, onFailed, shown);
            return;
        }
        bundles.LoadSceneAsync(assetBundleName, sceneName, LoadSceneMode.Single, onDownloadProgress, onSceneProgress, onFinished, onFailed);
    }
}
