namespace Utils;

/// <summary>Work waiting for its condition or its time-out (milliseconds since 1970 UTC; -1 for none).</summary>
internal sealed class ExecutionConditioner
{
    public readonly ExecuteCondition Condition;
    public readonly Action Action;
    public readonly long TimeOutAt;

    public ExecutionConditioner(ExecuteCondition condition, Action action, long timeOutAt)
    {
        Condition = condition;
        Action = action;
        TimeOutAt = timeOutAt;
    }
}
