using Game.Common;
using Orvi.UITween;
using Zarn.Engine;

namespace Game;

public sealed partial class App
{
    /// <summary>
    /// Opens a scene from a bundle behind the scene-loading overlay. <paramref name="maxValue"/> is the share
    /// of the bar this load fills; <paramref name="onComplete"/> runs once the bar reaches it. A scene that
    /// cannot load leaves the current one as it was and hides the overlay.
    /// </summary>
    public void LoadScene(string assetBundleName, string sceneName, float maxValue, Action? onComplete) =>
        LoadScene(assetBundleName, sceneName, maxValue, onComplete, null);

    /// <summary>The same, telling <paramref name="onFailed"/> why when the scene cannot load.</summary>
    public void LoadScene(string assetBundleName, string sceneName, float maxValue, Action? onComplete, Action<string>? onFailed)
    {
        loadingScene?.SetActive(true);
        statusLabel = null;
        SetBar(0);
        sceneLoader.LoadScene(this, assetBundleName, sceneName,
            // The percentage is the bar's own fill as it moves, so the two never disagree.
            p =>
            {
                statusLabel = LanguageManager.GetText(TextDownloading);
                TweenBar(p * 0.8f * maxValue, BarTweenSeconds, null);
            },
            p =>
            {
                statusLabel = LanguageManager.GetText(TextPreparing);
                TweenBar((0.8f + 0.2f * p) * maxValue, BarTweenSeconds, null);
            },
            () => TweenBar(maxValue, BarTweenSeconds, () =>
            {
                if (maxValue == 1f) loadingScene?.SetActive(false);
                onComplete?.Invoke();
            }),
            error =>
            {
                // Nothing says what the player sees here; a bar stuck part-way would block the screen for good.
                Log.Error($"App.LoadScene {assetBundleName}/{sceneName} failed: {error}");
                StopBar();
                loadingScene?.SetActive(false);
                onFailed?.Invoke(error);
            });
    }

    /// <summary>Fills the rest of the bar over the given seconds, then hides the scene-loading overlay.</summary>
    public void LoadSceneFake(float duration) =>
        TweenBar(1f, duration, () => loadingScene?.SetActive(false));

    private float Bar => imgLoadingSceneBar?.FillAmount ?? 0;

    private string? statusLabel;

    private void SetBar(float value)
    {
        if (imgLoadingSceneBar != null) imgLoadingSceneBar.FillAmount = value;
        if (statusLabel != null && txtLoadingScene != null) txtLoadingScene.Value = Percent(statusLabel, value * 100);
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
