namespace Utils;

/// <summary>A queued piece of work and the callback its result goes to; recycled through a pool.</summary>
internal sealed class TaskWithResult
{
    public TaskAction? task;
    public TaskActionAsync? taskAsync;
    public Action<object?>? result;

    public void clear()
    {
        task = null;
        taskAsync = null;
        result = null;
    }
}
