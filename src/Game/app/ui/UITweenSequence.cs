namespace Orvi.UITween;

/// <summary>
/// Runs actions one after another on its own target. A child starts in the step its predecessor ended and
/// counts time from the next one, so each child costs whole frames and a call costs one.
/// </summary>
public sealed class UITweenSequence : UITweenAction
{
    public List<UITweenAction> actions;

    public List<UITweenAction> currentActions = new();

    public UITweenAction? currentAction;

    public UITweenSequence(IEnumerable<UITweenAction> actions) => this.actions = new List<UITweenAction>(actions);

    protected override void OnStart()
    {
        currentActions = new List<UITweenAction>(actions);
        if (currentActions.Count == 0 || IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        StartFront();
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
        currentActions.RemoveAt(0);
        if (currentActions.Count > 0)
        {
            StartFront();
            return;
        }
        isDone = true;
        onFinished?.Invoke();
    }

    private void StartFront()
    {
        currentAction = currentActions[0];
        currentAction.target = target;
        currentAction.Start();
    }
}
