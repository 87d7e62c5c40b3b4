namespace Orvi.UITween;

/// <summary>Runs one action a number of times; each run reads its start values again from where the last left off.</summary>
public sealed class UITweenRepeat : UITweenAction
{
    public UITweenAction action;

    public int count;

    public int currentCount;

    public UITweenRepeat(UITweenAction action, int count)
    {
        this.action = action;
        this.count = count;
    }

    protected override void OnStart()
    {
        currentCount = count;
        if (count > 0 && !IsTargetAbsent)
        {
            action.target = target;
            action.Start();
        }
        else isDone = true;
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
        currentCount--;
        if (currentCount <= 0)
        {
            isDone = true;
            onFinished?.Invoke();
        }
        else action.Start();
    }
}
