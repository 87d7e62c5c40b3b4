namespace Orvi.UITween;

/// <summary>Waits its duration, reporting progress; used in sequences and as a timer bound to an object's life.</summary>
public sealed class UITweenDelayTime : UITweenAction
{
    public UITweenDelayTime(float duration) => this.duration = duration;
}
