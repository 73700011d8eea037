using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed back to the main thread, run at the start of the next frame. Continuations of the
/// platform's asynchronous calls use <see cref="Scheduler"/> so game code never runs off the main thread.
/// </summary>
public static class MainThread
{
    public static void Post(Action action) => EngineRuntime.Current.MainThreadQueue.Post(action);

    /// <summary>A task scheduler whose tasks run on the main thread at the start of a frame.</summary>
    public static TaskScheduler Scheduler => EngineRuntime.Current.MainThreadQueue.Scheduler;
}

internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public MainThreadQueue()
    {
        Scheduler = new QueueScheduler(this);
    }

    public TaskScheduler Scheduler { get; }

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    public void Drain(EngineRuntime runtime)
    {
        // Only what was queued before this frame: work posted while draining waits for the next one.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                runtime.ReportException(exception, null, "main-thread work");
            }
        }
    }

    private sealed class QueueScheduler(MainThreadQueue queue) : TaskScheduler
    {
        protected override void QueueTask(Task task) => queue.Post(() => TryExecuteTask(task));

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task> GetScheduledTasks() => [];
    }
}
