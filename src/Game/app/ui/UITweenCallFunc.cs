namespace Orvi.UITween;

/// <summary>Calls a function once when started, if its target still lives; done at once.</summary>
public sealed class UITweenCallFunc : UITweenAction
{
    public Action? func;

    public UITweenCallFunc(Action? func) => this.func = func;

    protected override void OnStart()
    {
        isDone = true;
        if (!IsTargetAbsent) func?.Invoke();
    }
}
