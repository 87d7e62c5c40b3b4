namespace Zarn.Engine;

/// <summary>
/// Work run on the thread pool that a routine yields on. Once the routine resumes, the work's value (or the
/// error it raised) is read on the main thread without blocking it.
/// </summary>
public sealed class BackgroundWork<T> : IWait
{
    private T? value;
    private Exception? error;
    private volatile bool done;

    private BackgroundWork() { }

    public static BackgroundWork<T> Start(Func<T> work)
    {
        var job = new BackgroundWork<T>();
        ThreadPool.QueueUserWorkItem(static state => state.job.Run(state.work), (job, work), preferLocal: false);
        return job;
    }

    public bool KeepWaiting => !done;

    public bool IsDone => done;

    /// <summary>What the work returned; the default when it failed.</summary>
    public T? Value => done ? value : throw new InvalidOperationException("The background work has not finished.");

    /// <summary>What the work raised, or null.</summary>
    public Exception? Error => done ? error : throw new InvalidOperationException("The background work has not finished.");

    private void Run(Func<T> work)
    {
        try
        {
            value = work();
        }
        catch (Exception e)
        {
            error = e;
        }
        // Written last: the volatile flag publishes the value to the thread that reads it.
        done = true;
    }
}
