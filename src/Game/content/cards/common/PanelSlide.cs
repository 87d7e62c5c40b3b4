using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// A table panel that slides in from below when it opens and back down before it hides (0.2 s each way). Each
/// opening restarts the slide from the hidden place, wherever a closing slide had got to.
/// </summary>
public sealed class PanelSlide(SceneObject panel, Vector2 shown, float drop)
{
    public const double Seconds = 0.2;

    private bool open;
    private double changedAt = double.NegativeInfinity;
    private float from;

    public Vector2 Hidden => shown with { Y = shown.Y - drop };

    /// <summary>Moves the panel for this frame; <paramref name="isShown"/> is whether it should be up.</summary>
    public void Update(bool isShown, double now)
    {
        var rect = panel.Transform as RectTransform;
        if (isShown != open)
        {
            open = isShown;
            changedAt = now;
            from = isShown ? Hidden.Y : rect?.AnchoredPosition.Y ?? shown.Y;
            if (isShown) panel.SetActive(true);
        }
        var f = (float)Math.Clamp((now - changedAt) / Seconds, 0, 1);
        var to = open ? shown.Y : Hidden.Y;
        if (rect != null) rect.AnchoredPosition = shown with { Y = from + (to - from) * f };
        if (!open && f >= 1) panel.SetActive(false);
    }

    /// <summary>
    /// The toast's motion <paramref name="since"/> seconds after it was shown for <paramref name="seconds"/>: it
    /// comes down one height into place while fading in (0.3 s), stays, and goes back up fading out (0.3 s).
    /// Returns how far down it is (0 up, 1 in place), which is also its alpha.
    /// </summary>
    public static float ToastIn(double since, double seconds)
    {
        const double fade = 0.3;
        if (since < 0 || since >= seconds) return 0;
        return (float)Math.Clamp(Math.Min(since / fade, (seconds - since) / fade), 0, 1);
    }
}
