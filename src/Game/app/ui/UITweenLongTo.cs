namespace Orvi.UITween;

/// <summary>Feeds a whole number running from a start to an end value to a callback (single-precision steps).</summary>
public sealed class UITweenLongTo : UITweenAction
{
    public long start;

    public long distance;

    public Action<long>? onUpdate;

    public UITweenLongTo(float duration, long start, long to, Action<long>? onUpdate)
    {
        this.duration = duration;
        this.start = start;
        distance = to - start;
        this.onUpdate = onUpdate;
    }

    public UITweenLongTo OnUpdate(Action<long>? callback)
    {
        onUpdate = callback;
        return this;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        onUpdate?.Invoke((long)MathF.Round(start + distance * t, MidpointRounding.ToEven));
    }
}
