namespace Orvi.UITween;

/// <summary>
/// Runs actions one after another on its own target. A child starts in the step its predecessor ended and
/// counts time from the next one, so each child costs whole frames and a call costs one.
/// </summary>
public sealed class UITweenSequence : UITweenAction
{
    public List<UITweenAction> actions;

    public UITweenAction? currentAction;

    // The child running now; walked by index, so a kept sequence runs again without a copy of its list.
    private int current;

    public UITweenSequence(IEnumerable<UITweenAction> actions) => this.actions = new List<UITweenAction>(actions);

    protected override void OnStart()
    {
        current = 0;
        if (actions.Count == 0 || IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        StartCurrent();
    }

    internal override void Update()
    {
        if (!isRunning || isDone) return;
        if (IsTargetAbsent || isCancel)
        {
            isDone = true;
            return;
        }
        var child = currentAction!;
        child.Update();
        if (!child.isDone) return;
        child.Reset();
        if (++current < actions.Count)
        {
            StartCurrent();
            return;
        }
        isDone = true;
        onFinished?.Invoke();
    }

    private void StartCurrent()
    {
        currentAction = actions[current];
        currentAction.target = target;
        currentAction.Start();
    }
}
