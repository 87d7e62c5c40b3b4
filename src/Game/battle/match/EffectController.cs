using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// A queue of full-screen banners that plays one at a time in the order asked for. Each banner is an
/// animated object whose clip ends by hiding it through <see cref="DisableAnimatorOnFinished"/>; that end
/// is what lets the next banner in.
/// </summary>
public class EffectController : Component
{
    private static readonly Dictionary<string, string> Sounds = new()
    {
        ["DoubleKill"] = "double kill",
        ["TripleKill"] = "triple kill",
        ["QuadraKill"] = "quadra kill",
        ["PentaKill"] = "penta kill",
        ["LegendaryKill"] = "legendary kill",
    };

    public List<SceneObject> effects = new();

    /// <summary>Banners waiting or playing; the head is the one on screen.</summary>
    public Queue<SceneObject> queue = new();

    public void ShowDoubleKill() => Show("DoubleKill");

    public void ShowTripleKill() => Show("TripleKill");

    public void ShowQuadraKill() => Show("QuadraKill");

    public void ShowPentaKill() => Show("PentaKill");

    public void ShowLegendaryKill() => Show("LegendaryKill");

    public void ShowCongTac() => Show("CongTac");

    public void ShowCongTacHuyDiet() => Show("CongTacHuyDiet");

    /// <summary>Queues the banner of that object name; a name this queue has no banner for is ignored.</summary>
    public void Show(string bannerName)
    {
        var banner = effects.Find(e => e.Name == bannerName);
        if (banner == null) return;
        queue.Enqueue(banner);
        if (queue.Count == 1) PlayHead();
    }

    private void PlayHead()
    {
        var banner = queue.Peek();
        if (Sounds.TryGetValue(banner.Name, out var sound)) ServiceHooks.PlayEffect?.Invoke(sound, 1);
        if (banner.GetComponent<DisableAnimatorOnFinished>() is { } end) end.onFinished = OnHeadFinished;
        // A banner queued twice in a row is still active when its second turn comes: cycle it so it replays.
        if (banner.ActiveSelf) banner.SetActive(false);
        banner.SetActive(true);
        // Start the clip from its beginning even when the previous turn's end event is still being handled.
        if (banner.GetComponent<Animator>() is { Controller.DefaultState: { } first } animator) animator.Play(first);
    }

    private void OnHeadFinished()
    {
        if (queue.Count == 0) return;
        queue.Dequeue();
        if (queue.Count > 0) PlayHead();
    }
}
