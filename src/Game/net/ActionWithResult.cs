namespace Utils;

/// <summary>A callback and the result it is to be called with on the pumping thread; recycled through a pool.</summary>
internal sealed class ActionWithResult
{
    public Action<object?>? action;
    public object? result;

    public void execute() => action?.Invoke(result);

    public void clear()
    {
        action = null;
        result = null;
    }
}
