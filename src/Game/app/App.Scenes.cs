using Game.Common;
using Orvi.UITween;
using Zarn.Engine;

namespace Game;

/// <summary>
/// The scene-loading overlay: the bar and its status line, shown by every scene load through the
/// <see cref="SceneOpener"/> that has no display of its own. A load fills its share of the bar (0.8 of it
/// for the download, the rest for the preparation) and hides the overlay when that share is the whole bar.
/// </summary>
public sealed partial class App : ISceneLoadView
{
    void ISceneLoadView.Begin(float share)
    {
        loadingScene?.SetActive(true);
        statusLabel = null;
        SetBar(0);
    }

    // The percentage is the bar's own fill as it moves, so the two never disagree.
    void ISceneLoadView.Downloading(float p, float share)
    {
        statusLabel = LanguageManager.GetText(TextDownloading);
        TweenBar(p * 0.8f * share, BarTweenSeconds, null);
    }

    void ISceneLoadView.Preparing(float p, float share)
    {
        statusLabel = LanguageManager.GetText(TextPreparing);
        TweenBar((0.8f + 0.2f * p) * share, BarTweenSeconds, null);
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
