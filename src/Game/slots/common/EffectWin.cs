using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// A win banner (big win, mega win, jackpot, bonus, free spins, the cash of a line): it plays once, counts its
/// amount up from the clip's count-up moment, hides itself at the end and lets the caller go on. The clip is
/// timed in code: the count-up at <see cref="numberAt"/>, the end at <see cref="length"/>. The banner grows in
/// over its first fifth.
/// </summary>
public sealed class EffectWin : Component
{
    public Text? txtCash;
    public Action? onFinished;
    public long cash;
    public float duration;

    public float length = 1.5f;
    public float numberAt = 0.2f;

    private float time = -1;
    private bool counted;

    public bool IsPlaying => time >= 0 && SceneObject.ActiveSelf;

    public void Show(long cash, Action? onFinished, float duration)
    {
        (this.cash, this.onFinished, this.duration) = (cash, onFinished, duration);
        SceneObject.SetActive(true);
        time = 0;
        Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        // A count-up at the clip's start begins in this frame, together with whatever the caller counts beside it.
        counted = numberAt <= 0;
        if (counted) _OnAnimNumber();
    }

    public void Show(long cash, float duration)
    {
        Show(cash, null, duration);
        if (txtCash != null && !counted) txtCash.Value = "0";
    }

    /// <summary>Hides the banner without its end: no callback runs.</summary>
    public void Hide()
    {
        time = -1;
        SceneObject.SetActive(false);
    }

    public void _OnAnimNumber()
    {
        if (txtCash == null) return;
        txtCash.Value = "0";
        txtCash.NumberTo(duration, cash);
    }

    public void _OnAnimFinised()
    {
        time = -1;
        SceneObject.SetActive(false);
        onFinished?.Invoke();
    }

    protected override void Update()
    {
        if (time < 0) return;
        time += Time.DeltaTime;
        Transform.LocalScale = new System.Numerics.Vector3(0.6f + 0.4f * Math.Min(1, time / (length / 5)));
        if (!counted && time >= numberAt)
        {
            counted = true;
            _OnAnimNumber();
        }
        if (time >= length) _OnAnimFinised();
    }
}
