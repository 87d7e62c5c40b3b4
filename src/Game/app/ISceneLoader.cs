using Zarn.Engine;

namespace Game;

/// <summary>
/// Loads a scene out of a bundle in two reported phases (download 0..1, scene preparation 0..1), says when
/// it is about to let the scene activate, or why it could not. The asset-bundle manager is the real one.
/// <c>shown</c> is false when nothing displays the load, so that no wait is spent on a full bar nobody sees.
/// </summary>
public interface ISceneLoader
{
    void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
        Action<float> onSceneProgress, Action onFinished, Action<string> onFailed, bool shown);
}
