namespace Orvi.UITween;

/// <summary>Runs one action again and again until it is cancelled or its target dies; it never finishes.</summary>
public sealed class UITweenRepeatForever : UITweenAction
{
    public UITweenAction action;

    public UITweenRepeatForever(UITweenAction action) => this.action = action;

    protected override void OnStart()
    {
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        action.target = target;
        action.Start();
    }

    internal override void Update()
    {
        if (!isRunning || isDone) return;
        if (IsTargetAbsent || isCancel)
        {
            isDone = true;
            return;
        }
        action.Update();
        if (!action.isDone) return;
        action.Reset();
        action.Start();
    }
}
