/*
 * Starts its children in one step, then on each update advances those still running and drops the
 * ended ones from a working list until none is left.
 */
namespace Orvi.UITween;

/// <summary>Runs actions together on its own target; it ends, with its callback, when the last child has.</summary>
public sealed class UITweenSpawn : UITweenAction
{
    public List<UITweenAction> actions;

    public List<UITweenAction> currentActions = new();

    public UITweenSpawn(IEnumerable<UITweenAction> actions) => this.actions = new List<UITweenAction>(actions);

    protected override void OnStart()
    {
        // A copy, because Update removes ended children from it while the full list must remain
        // for another run.
        currentActions = new List<UITweenAction>(actions);
        if (IsTargetAbsent)
        {
            isDone = true;
            return;
        }
        foreach (var child in currentActions)
        {
            child.target = target;
            child.Start();
        }
    }

    internal override void Update()
    {
        if (!isRunning || isDone) return;
        // A lost target or a cancel ends the group without calling onFinished.
        if (IsTargetAbsent || isCancel)
        {
            isDone = true;
            return;
        }
        for (var i = 0; i < currentActions.Count;)
        {
            var child = currentActions[i];
            child.Update();
            if (child.isDone)
            {
                child.Reset();
                // The next child slides into index i, so i advances only when nothing is removed.
                currentActions.RemoveAt(i);
            }
            else i++;
        }
        // With no children this is reached on the first update, which finishes with the callback.
        if (currentActions.Count > 0) return;
        isDone = true;
        onFinished?.Invoke();
    }
}
