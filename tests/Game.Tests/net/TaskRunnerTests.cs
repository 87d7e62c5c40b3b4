/*
 * Checks TaskRunner, which takes work from any thread and runs callbacks on the thread that calls
 * Update. Plain actions and results wait in separate queues, actions first, under a shared time
 * budget; conditional entries wait in a list examined on each Update. Work given with a callback
 * runs on a pool thread and only its result is queued. Most time-based tests use a hand-driven
 * clock, while tests with worker threads wait on pending counts or the log before they pump.
 */
using Utils;
using Zarn.Engine;

namespace Zarn.Game.Tests.Net;

public class TaskRunnerTests
{
    /// <summary>
    /// An upper limit and not a pause: SpinUntil returns as soon as its condition holds, so only a
    /// failing test waits this long.
    /// </summary>
    private static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Callbacks add to this field to pretend that they took time, so the budget tests do not
    /// depend on machine speed.
    /// </summary>
    private long now = 1_000_000;

    private TaskRunner NewRunner() => new(clock: () => now);

    /// <summary>
    /// With 1 ms each, 16 items have used 16 ms, which is not yet more than 16, so a 17th runs and
    /// ends the update. Items that take no time never use up the budget.
    /// </summary>
    [Theory]
    // results queued, ms each takes, results run by one update
    [InlineData(100, 1, 17)]   // the budget test is "more than 16 ms", made after each item
    [InlineData(10, 1, 10)]
    [InlineData(5, 30, 1)]     // a spent budget still lets one item through
    [InlineData(40, 0, 40)]
    public void ResultsRunWithinTheSixteenMillisecondBudget(int queued, int msEach, int expectedRun)
    {
        var runner = NewRunner();
        var ran = 0;
        for (var i = 0; i < queued; i++) runner.QueueAction(_ => { ran++; now += msEach; }, null);

        runner.Update();

        Assert.Equal(expectedRun, ran);
        Assert.Equal(queued - expectedRun, runner.PendingResults);
    }

    /// <summary>
    /// Guarantees that a slow item in one queue cannot starve the other.
    /// </summary>
    [Fact]
    public void TheBudgetIsSharedButEachQueueRunsAtLeastOneItem()
    {
        var runner = NewRunner();
        var order = new List<string>();
        // Its 20 ms exceed the budget by themselves, so the second action has to wait; the result
        // queue still gets its one item.
        runner.QueueAction(() => { order.Add("slow action"); now += 20; });
        runner.QueueAction(() => order.Add("second action"));
        runner.QueueAction(r => order.Add("result " + r), 7);
        runner.QueueAction(r => order.Add("result " + r), 8);

        runner.Update();
        Assert.Equal(new[] { "slow action", "result 7" }, order);

        // The budget starts afresh with each Update, and what was left over runs in its old order.
        runner.Update();
        Assert.Equal(new[] { "slow action", "result 7", "second action", "result 8" }, order);
    }

    [Fact]
    public void AFailingQueuedItemIsLoggedAndTheNextStillRuns()
    {
        var runner = NewRunner();
        var ran = false;
        using var log = Log.Capture();
        runner.QueueAction(() => throw new InvalidOperationException("action boom 41"));
        // One failure goes in each queue, and the item behind the failing result shows that the
        // queue goes on after the exception.
        runner.QueueAction(_ => throw new InvalidOperationException("result boom 41"), null);
        runner.QueueAction(_ => ran = true, null);

        runner.Update();

        Assert.True(ran);
        Assert.True(log.Contains("action boom 41"));
        Assert.True(log.Contains("result boom 41"));
    }

    [Fact]
    public void ConditionEntriesRunWhenDueOrTimedOut()
    {
        var runner = NewRunner();
        var ran = new List<string>();
        var ready = false;
        var askedAfterTimeout = false;
        // The last argument is a point in time on the runner's clock, not a duration, and -1 means
        // no time-out.
        runner.ExecutionByCondition(() => false, () => ran.Add("never"), -1);
        // This deadline has already passed, so the action runs without its condition being asked,
        // although that condition would say no.
        runner.ExecutionByCondition(() => { askedAfterTimeout = true; return false; }, () => ran.Add("timed out"), now - 1);
        runner.ExecutionByCondition(() => ready, () => ran.Add("ready"), now + 1000);

        runner.Update();
        Assert.Equal(new[] { "timed out" }, ran);
        Assert.False(askedAfterTimeout);
        // "never" and "ready" remain; the timed-out entry was removed once it had run.
        Assert.Equal(2, runner.PendingConditions);

        ready = true;
        runner.Update();
        Assert.Equal(new[] { "timed out", "ready" }, ran);

        now += 1_000_000_000;
        runner.Update();
        Assert.Equal(1, runner.PendingConditions);   // no time-out: it waits forever
    }

    /// <summary>
    /// Removal fills the gap with the last entry, so the same slot must be looked at again. If the
    /// index moved on instead, this update would run just 0 and 1 and leave 3 for the next one.
    /// </summary>
    [Fact]
    public void EntryMovedIntoARemovedSlotIsExaminedInTheSameUpdate()
    {
        var runner = NewRunner();
        var ran = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // A for loop has one variable for all its iterations, so each lambda needs its own
            // copy; otherwise all of them would see 4.
            var n = i;
            runner.ExecutionByCondition(() => n != 2, () => ran.Add(n), -1);
        }

        runner.Update();

        // Slot 0 runs and takes entry 3, which runs and takes entry 2; 2 waits; 1 runs.
        Assert.Equal(new[] { 0, 3, 1 }, ran);
        Assert.Equal(1, runner.PendingConditions);
    }

    [Fact]
    public void AFailingConditionIsLoggedAndDropped()
    {
        var runner = NewRunner();
        var ran = false;
        using var log = Log.Capture();
        // With no time-out, an entry that stayed after throwing would throw again on each Update,
        // so it has to be dropped.
        runner.ExecutionByCondition(() => throw new InvalidOperationException("condition boom 17"), () => { }, -1);
        runner.ExecutionByCondition(() => true, () => ran = true, -1);

        runner.Update();

        Assert.True(ran);
        Assert.True(log.Contains("condition boom 17"));
        Assert.Equal(0, runner.PendingConditions);
    }

    [Fact]
    public void WorkResultComesBackOnThePumpingThread()
    {
        var runner = NewRunner();
        var worker = -1;
        object? got = null;
        var pumping = Environment.CurrentManagedThreadId;
        var calledOn = -1;
        runner.QueueAction(() => { worker = Environment.CurrentManagedThreadId; return 42; }, r => { got = r; calledOn = Environment.CurrentManagedThreadId; });

        // Waits for the result without pumping, which shows that the callback is left for Update
        // to run.
        Assert.True(SpinWait.SpinUntil(() => runner.PendingResults == 1, WorkerWait));
        runner.Update();

        Assert.Equal(42, got);
        Assert.Equal(pumping, calledOn);
        // The test thread is busy in SpinUntil until the work is done, so the work must have run
        // elsewhere.
        Assert.NotEqual(pumping, worker);
    }

    [Fact]
    public async Task AsyncWorkQueuesItsResultWhenItCompletes()
    {
        var runner = NewRunner();
        // With this option SetResult does not run the waiting continuation inline on the test's
        // own thread.
        var gate = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        object? got = null;
        runner.QueueAction(() => gate.Task, r => got = r);

        await Task.Yield();
        // The gate is still closed, so there is no result for this update to deliver.
        runner.Update();
        Assert.Null(got);

        gate.SetResult("done");
        Assert.True(SpinWait.SpinUntil(() => runner.PendingResults == 1, WorkerWait));
        runner.Update();
        Assert.Equal("done", got);
    }

    [Fact]
    public void FailingWorkIsLoggedAndQueuesNothing()
    {
        var runner = NewRunner();
        var called = false;
        using var log = Log.Capture();
        // The two ways to fail: this work throws while it is called, the next one returns a task
        // that has already failed. Neither may reach its callback.
        runner.QueueAction(() => throw new InvalidOperationException("worker boom 93"), _ => called = true);
        runner.QueueAction(() => Task.FromException<object?>(new InvalidOperationException("async boom 93")), _ => called = true);

        // Both failures must be in the log before the checks, or an empty result queue could
        // merely mean that the work had not run yet.
        Assert.True(SpinWait.SpinUntil(() => log.Contains("worker boom 93") && log.Contains("async boom 93"), WorkerWait));
        runner.Update();

        Assert.False(called);
        Assert.Equal(0, runner.PendingResults);
    }

    [Fact]
    public void RunOnPoolCatchesWhatTheWorkRaises()
    {
        using var log = Log.Capture();
        TaskRunner.RunOnPool(() => throw new InvalidOperationException("pool boom 55"));
        Assert.True(SpinWait.SpinUntil(() => log.Contains("pool boom 55"), WorkerWait));
    }

    [Fact]
    public void DelayedWorkArrivesThroughTheQueues()
    {
        var runner = NewRunner();
        var ran = new List<object?>();
        // Work without a callback lands in the task queue and computed work in the result queue,
        // which is why both counts are awaited.
        runner.QueueAction(0, () => ran.Add("plain"));
        runner.QueueAction(0, () => (object?)"computed", r => ran.Add(r));

        Assert.True(SpinWait.SpinUntil(() => runner.PendingTasks == 1 && runner.PendingResults == 1, WorkerWait));
        runner.Update();

        // The order is fixed although the two may arrive in either order, because Update runs
        // actions before results.
        Assert.Equal(new object?[] { "plain", "computed" }, ran);
    }

    [Fact]
    public void IntervalQueuesItsCallbackUntilStopped()
    {
        var runner = NewRunner();
        using (runner.SetInterval(1, () => { }, queueCb: true))
        {
            // Nothing calls Update here, so queued callbacks pile up, and a count of two shows
            // that the interval repeats. Leaving the using block stops it.
            Assert.True(SpinWait.SpinUntil(() => runner.PendingTasks >= 2, WorkerWait));
        }
    }

    [Fact]
    public void ResultRecordsAreRecycled()
    {
        var runner = NewRunner();
        // Both results are queued before either runs, so two records are needed at once and two
        // are free afterwards.
        runner.QueueAction(_ => { }, null);
        runner.QueueAction(_ => { }, null);
        runner.Update();
        Assert.Equal(2, runner.FreeResultRecords);

        runner.QueueAction(_ => { }, null);
        // The new result took one of the free records and has not run yet, so one is left.
        Assert.Equal(1, runner.FreeResultRecords);
    }

    [Fact]
    public void PoolGivesTheLastFreedItemThenMakesNewOnes()
    {
        var made = 0;
        var pool = new SimplePool<object>(() => { made++; return new object(); });
        var a = pool.Obtain();
        var b = pool.Obtain();
        // Last in, first out: a is freed before b, so b comes back first. The third Obtain finds
        // the pool empty and makes the third object.
        pool.Free(a);
        pool.Free(b);

        Assert.Same(b, pool.Obtain());
        Assert.Same(a, pool.Obtain());
        Assert.NotSame(a, pool.Obtain());
        Assert.Equal(3, made);
    }

    [Fact]
    public void PoolIsSafeAcrossThreads()
    {
        var pool = new SimplePool<object>(() => new object());
        // Each iteration holds one object at a time, so the pool grows with the number of
        // iterations running together and not with the 2000 made; the bound leaves room above the
        // processor count.
        Parallel.For(0, 2000, _ => pool.Free(pool.Obtain()));
        Assert.InRange(pool.FreeCount, 1, Environment.ProcessorCount * 4);
    }

    [Fact]
    public void SelfOperationStartsOneNamedThreadAndStops()
    {
        var runner = new TaskRunner();
        runner.SelfOperate(1);
        var thread = runner.OperateThread;
        // A second call while the thread is running must keep that thread and not start another.
        runner.SelfOperate(1);

        Assert.NotNull(thread);
        Assert.Same(thread, runner.OperateThread);
        Assert.StartsWith("TaskRun_", thread!.Name);

        var pumpedOn = -1;
        // The test never calls Update, so the action can run only if the runner's own thread pumps
        // the queue.
        runner.QueueAction(() => pumpedOn = Environment.CurrentManagedThreadId);
        Assert.True(SpinWait.SpinUntil(() => pumpedOn != -1, WorkerWait));
        Assert.Equal(thread.ManagedThreadId, pumpedOn);

        runner.CancelSelfOperate();
        // Joining shows that the loop really ended and not just that the reference was cleared.
        Assert.True(thread.Join(WorkerWait));
        Assert.Null(runner.OperateThread);
    }
}
