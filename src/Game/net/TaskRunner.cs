using System.Collections.Concurrent;
using Zarn.Engine;

namespace Utils;

/// <summary>
/// Moves work between threads: work runs on the worker-thread pool and its results wait in a queue until the
/// thread that pumps the runner calls <see cref="Update"/>. The transport pumps it once per frame on the main
/// thread, so decoded packets reach the game there. No error raised by queued work leaves a worker thread:
/// it is logged and the work is dropped.
/// </summary>
public class TaskRunner
{
    /// <summary>Time budget of one <see cref="Update"/> for the two queues, so a burst of results spreads over frames.</summary>
    public const long MaxExecutionTimeMs = 16;

    private readonly ConcurrentQueue<Action> tasks = new();
    private readonly ConcurrentQueue<ActionWithResult> taskResults = new();
    private readonly List<ExecutionConditioner> conditionExecutioner = new();
    private readonly SimplePool<TaskWithResult> taskWithResultPool = new(() => new TaskWithResult());
    private readonly SimplePool<ActionWithResult> actionWithResultPool = new(() => new ActionWithResult());
    private readonly Func<long> clock;
    private readonly Action<TaskWithResult> runRecord;
    private readonly object selfOperateLock = new();
    private volatile Thread? operateThread;
    private volatile bool running;
    // Set to end the running loop's pause at once when it is cancelled.
    private ManualResetEventSlim? operateStop;

    /// <param name="selfOperate">Pump from a thread of the runner's own every 100 ms.</param>
    /// <param name="clock">Milliseconds for the update budget and the condition time-outs; <see cref="TimeUtil.TimeStamp"/> when not given.</param>
    public TaskRunner(bool selfOperate = false, Func<long>? clock = null)
    {
        this.clock = clock ?? (() => TimeUtil.TimeStamp);
        runRecord = RunRecord;
        if (selfOperate) SelfOperate(100);
    }

    internal int PendingTasks => tasks.Count;

    internal int PendingResults => taskResults.Count;

    internal int PendingConditions
    {
        get { lock (conditionExecutioner) return conditionExecutioner.Count; }
    }

    internal int FreeResultRecords => actionWithResultPool.FreeCount;

    internal int FreeTaskRecords => taskWithResultPool.FreeCount;

    internal Thread? OperateThread => operateThread;

    /// <summary>Runs <paramref name="cb"/> on the worker-thread pool; an error it raises is logged and dropped.</summary>
    public static void RunOnPool(Action cb)
    {
        ThreadPool.QueueUserWorkItem(static work =>
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, "Pooled work failed"); }
        }, cb, preferLocal: false);
    }

    /// <summary>Waits for <paramref name="task"/> off the calling thread and then calls <paramref name="cb"/> there.</summary>
    public static void RunOnPoolAsync<T>(Task<T> task, Action<T>? cb)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                var result = await task.ConfigureAwait(false);
                cb?.Invoke(result);
            }
            catch (Exception e) { Log.Exception(e, "Pooled work failed"); }
        });
    }

    /// <summary>Runs <paramref name="action"/> on a worker thread and queues <paramref name="cb"/> with its result.</summary>
    public void QueueAction(TaskAction action, Action<object?>? cb)
    {
        var record = taskWithResultPool.Obtain();
        record.task = action;
        record.result = cb;
        ThreadPool.QueueUserWorkItem(runRecord, record, preferLocal: false);
    }

    /// <summary>As the other form, but the result is queued when the returned task completes.</summary>
    public void QueueAction(TaskActionAsync action, Action<object?>? cb)
    {
        var record = taskWithResultPool.Obtain();
        record.taskAsync = action;
        record.result = cb;
        _ = Task.Run(() => RunRecordAsync(record));
    }

    /// <summary>Queues a plain action for the pumping thread.</summary>
    public void QueueAction(Action cb) => tasks.Enqueue(cb);

    /// <summary>Queues <paramref name="cb"/> with <paramref name="data"/> for the pumping thread.</summary>
    public void QueueAction(Action<object?> cb, object? data) => EnqueueResult(cb, data);

    /// <summary>After <paramref name="waitMilis"/>, runs <paramref name="action"/> on the timer's thread and queues its result.</summary>
    public void QueueAction(int waitMilis, TaskAction action, Action<object?>? cb)
    {
        Timer? timer = null;
        timer = new Timer(_ =>
        {
            try { EnqueueResult(cb, action()); }
            catch (Exception e) { Log.Exception(e, "Delayed work failed"); }
            finally { timer!.Dispose(); }
        }, null, Timeout.Infinite, Timeout.Infinite);
        timer.Change(Math.Max(0, waitMilis), Timeout.Infinite);
    }

    /// <summary>As the other delayed form, waiting for the task of an async action.</summary>
    public void QueueAction(int waitMilis, TaskActionAsync action, Action<object?>? cb)
    {
        Timer? timer = null;
        timer = new Timer(_ =>
        {
            timer!.Dispose();
            _ = RunDelayedAsync(action, cb);
        }, null, Timeout.Infinite, Timeout.Infinite);
        timer.Change(Math.Max(0, waitMilis), Timeout.Infinite);
    }

    /// <summary>After <paramref name="waitMilis"/>, queues <paramref name="cb"/> for the pumping thread. The timer may be stopped before it fires.</summary>
    public Timer QueueAction(int waitMilis, Action cb)
    {
        Timer? timer = null;
        timer = new Timer(_ =>
        {
            timer!.Dispose();
            tasks.Enqueue(cb);
        }, null, Timeout.Infinite, Timeout.Infinite);
        timer.Change(Math.Max(0, waitMilis), Timeout.Infinite);
        return timer;
    }

    /// <summary>
    /// Calls <paramref name="cb"/> every <paramref name="intervalMs"/>: queued for the pumping thread when
    /// <paramref name="queueCb"/> is set, else on the timer's thread. The caller stops the returned timer.
    /// </summary>
    public Timer SetInterval(int intervalMs, Action cb, bool queueCb)
    {
        var period = Math.Max(1, intervalMs);
        return new Timer(_ =>
        {
            try
            {
                if (queueCb) tasks.Enqueue(cb);
                else cb();
            }
            catch (Exception e) { Log.Exception(e, "Interval work failed"); }
        }, null, period, period);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the pumping thread once <paramref name="condition"/> holds, or once
    /// the clock passes <paramref name="timeOutAt"/> (milliseconds since 1970 UTC; -1 waits for the condition only).
    /// </summary>
    public void ExecutionByCondition(ExecuteCondition condition, Action action, long timeOutAt)
    {
        lock (conditionExecutioner) conditionExecutioner.Add(new ExecutionConditioner(condition, action, timeOutAt));
    }

    /// <summary>Runs queued actions, then queued results, within the shared budget, then the due condition entries.</summary>
    public virtual void Update()
    {
        var start = clock();
        // The budget is tested after each item, so a non-empty queue always runs at least one.
        while (tasks.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "Queued action failed"); }
            if (clock() - start > MaxExecutionTimeMs) break;
        }
        while (taskResults.TryDequeue(out var record))
        {
            try { record.execute(); }
            catch (Exception e) { Log.Exception(e, "Queued result failed"); }
            record.clear();
            actionWithResultPool.Free(record);
            if (clock() - start > MaxExecutionTimeMs) break;
        }
        RunDueConditions(clock());
    }

    /// <summary>Starts a thread of the runner's own that pumps it every <paramref name="loopIntervalMs"/>.</summary>
    public void SelfOperate(int loopIntervalMs)
    {
        lock (selfOperateLock)
        {
            if (running) return;
            running = true;
            var stop = new ManualResetEventSlim();
            operateStop = stop;
            var thread = new Thread(() => OperateLoop(loopIntervalMs, stop)) { IsBackground = true };
            thread.Name = "TaskRun_" + thread.ManagedThreadId;
            operateThread = thread;
            thread.Start();
        }
    }

    /// <summary>Stops the runner's own thread; a pause between pumps ends at once.</summary>
    public void CancelSelfOperate()
    {
        lock (selfOperateLock)
        {
            if (!running || operateThread == null) return;
            running = false;
            operateStop?.Set();
        }
    }

    private void OperateLoop(int loopIntervalMs, ManualResetEventSlim stop)
    {
        var me = Thread.CurrentThread;
        // A later SelfOperate replaces operateThread, which also ends this loop.
        while (running && operateThread == me)
        {
            try { Update(); }
            catch (Exception e) { Log.Exception(e, "Task runner update failed"); }
            stop.Wait(Math.Max(0, loopIntervalMs));
        }
        lock (selfOperateLock)
        {
            if (operateThread == me) operateThread = null;
            if (operateStop == stop) operateStop = null;
            stop.Dispose();
        }
    }

    private void RunDueConditions(long now)
    {
        lock (conditionExecutioner)
        {
            var i = 0;
            while (i < conditionExecutioner.Count)
            {
                var entry = conditionExecutioner[i];
                bool due;
                try
                {
                    // Past its time-out an entry runs without asking its condition again.
                    due = (entry.TimeOutAt != -1 && entry.TimeOutAt < now) || entry.Condition();
                    if (due) entry.Action();
                }
                catch (Exception e)
                {
                    // A failing entry would fail at every update; it is logged and dropped.
                    Log.Exception(e, "Conditional work failed");
                    due = true;
                }
                if (!due)
                {
                    i++;
                    continue;
                }
                var last = conditionExecutioner.Count - 1;
                conditionExecutioner[i] = conditionExecutioner[last];
                conditionExecutioner.RemoveAt(last);
            }
        }
    }

    private void RunRecord(TaskWithResult record)
    {
        var work = record.task;
        var cb = record.result;
        record.clear();
        taskWithResultPool.Free(record);
        object? result;
        try { result = work!(); }
        catch (Exception e)
        {
            Log.Exception(e, "Queued work failed");
            return;
        }
        EnqueueResult(cb, result);
    }

    private async Task RunRecordAsync(TaskWithResult record)
    {
        var work = record.taskAsync;
        var cb = record.result;
        record.clear();
        taskWithResultPool.Free(record);
        try { EnqueueResult(cb, await work!().ConfigureAwait(false)); }
        catch (Exception e) { Log.Exception(e, "Queued work failed"); }
    }

    private async Task RunDelayedAsync(TaskActionAsync action, Action<object?>? cb)
    {
        try { EnqueueResult(cb, await action().ConfigureAwait(false)); }
        catch (Exception e) { Log.Exception(e, "Delayed work failed"); }
    }

    private void EnqueueResult(Action<object?>? cb, object? result)
    {
        var record = actionWithResultPool.Obtain();
        record.action = cb;
        record.result = result;
        taskResults.Enqueue(record);
    }
}
