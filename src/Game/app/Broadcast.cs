namespace Game.Common;

/// <summary>One registered handler of the broadcast bus and its owner.</summary>
public sealed class Broadcast(Action<object?> action, object? target)
{
    public Action<object?> action { get; } = action;

    public object? target { get; } = target;
}
