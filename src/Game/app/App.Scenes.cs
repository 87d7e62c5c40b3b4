using Orvi.UITween;
using Zarn.Engine;

namespace Game;

/// <summary>The scene-loading overlay: the bar and its status line, which every scene load without a display of its own shows.</summary>
public sealed partial class App : ISceneLoadView
{
    /// <summary>
    /// Opens a scene from a bundle behind the scene-loading overlay, through the scene opener.
    /// <paramref name="maxValue"/> is the share of the bar this load fills; <paramref name="onComplete"/> runs
    /// once the bar reaches it. A scene that cannot load leaves the current one as it was and hides the overlay.
    /// </summary>
    public void LoadScene(string assetBundleName, string sceneName, float maxValue, Action? onComplete, Action<string>? onFailed = null) =>
        SceneOpener.Of(World).Load(new SceneRequest(assetBundleName, sceneName) { Share = maxValue, OnOpened = onComplete, OnFailed = onFailed });

    void ISceneLoadView.Begin(float share)
    {
        loadingScene?.SetActive(true);
        SetBar(0);
    }

    void ISceneLoadView.Downloading(float p, float share)
    {
        TweenBar(p * 0.8f * share, BarTweenSeconds, null);
        SetStatus(Percent(getText(TextDownloading), p * 100));
    }

    void ISceneLoadView.Preparing(float p, float share)
    {
        TweenBar((0.8f + 0.2f * p) * share, BarTweenSeconds, null);
        SetStatus(Percent(getText(TextPreparing), p * 100 * share));
    }

    void ISceneLoadView.Opened(float share, Action then) => TweenBar(share, BarTweenSeconds, () =>
    {
        if (share == 1f) loadingScene?.SetActive(false);
        then();
    });

    void ISceneLoadView.Failed()
    {
        StopBar();
        loadingScene?.SetActive(false);
    }

    /// <summary>Fills the rest of the bar over the given seconds, then hides the scene-loading overlay.</summary>
    public void LoadSceneFake(float duration) =>
        TweenBar(1f, duration, () => loadingScene?.SetActive(false));

    private float Bar => imgLoadingSceneBar?.FillAmount ?? 0;

    private void SetBar(float value)
    {
        if (imgLoadingSceneBar != null) imgLoadingSceneBar.FillAmount = value;
    }

    private void SetStatus(string text)
    {
        if (txtLoadingScene != null) txtLoadingScene.Value = text;
    }

    /// <summary>
    /// Moves the bar from its current fill to the target. Reports may overlap without stopping each other;
    /// the tween started last is stepped last and so decides the fill, while each still runs its completion.
    /// </summary>
    private void TweenBar(float target, float duration, Action? onFinished)
    {
        var holder = imgLoadingSceneBar != null ? imgLoadingSceneBar.SceneObject : SceneObject;
        holder.RunAction(UITween.FloatTo(duration, Bar, target, SetBar)).OnFinished(onFinished);
    }

    private void StopBar() => (imgLoadingSceneBar != null ? imgLoadingSceneBar.SceneObject : SceneObject).StopAllActions();
}
