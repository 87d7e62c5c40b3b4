namespace Orvi.UITween;

/// <summary>Feeds a float running from a start to an end value to a callback.</summary>
public sealed class UITweenFloatTo : UITweenAction
{
    public float start;

    public float distance;

    public Action<float>? onUpdate;

    public UITweenFloatTo(float duration, float start, float to, Action<float>? onUpdate)
    {
        this.duration = duration;
        this.start = start;
        distance = to - start;
        this.onUpdate = onUpdate;
    }

    public UITweenFloatTo OnUpdate(Action<float>? callback)
    {
        onUpdate = callback;
        return this;
    }

    protected override void Update(float t)
    {
        base.Update(t);
        onUpdate?.Invoke(start + distance * t);
    }
}
