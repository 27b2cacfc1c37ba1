using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Lather.Content.Loading;

/// <summary>
/// Threads of its own, one per processor, at a lower priority than the rest of the process, to help parallel
/// loops that should take only what the window's thread (and the display server it waits on) leaves: while
/// the window opens and the first frame is drawn, every core the start-up's work holds is one they wait for.
/// A loop given this scheduler runs its own share on the calling thread, at that thread's priority (so the
/// work between loops never waits behind the window), and its other shares here. Once <see cref="Complete"/>
/// is called the threads end when their queue is empty; what is queued later runs on the thread pool.
/// </summary>
public sealed class LowPriorityScheduler : TaskScheduler
{
    /// <summary>How much lower (a nice value on Linux): the window's thread takes a core from these almost at once.</summary>
    public const int Niceness = 10;

    private readonly BlockingCollection<Task> queue = new();
    private int running;

    public LowPriorityScheduler(int threadCount, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threadCount, 1);
        this.name = name;
        threadsWanted = threadCount;
        running = threadCount;
        // Starting a thread waits until it runs: the first one starts the others, so the caller waits for one.
        StartThread(first: true);
    }

    private readonly string name;
    private readonly int threadsWanted;

    private void StartThread(bool first) =>
        new Thread(first ? WorkFirst : Work) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal }.Start();

    /// <summary>Threads still running.</summary>
    public int RunningThreads => Volatile.Read(ref running);

    public override int MaximumConcurrencyLevel => threadsWanted;

    /// <summary>
    /// From now on queued work runs on the thread pool at the usual priority (the parallel loops of work under
    /// way too, as they hand out their next steps); the threads end once their queue is empty.
    /// </summary>
    public void Complete()
    {
        if (!queue.IsAddingCompleted) queue.CompleteAdding();
    }

    protected override void QueueTask(Task task)
    {
        if (!queue.IsAddingCompleted)
        {
            try
            {
                queue.Add(task);
                return;
            }
            catch (InvalidOperationException)
            {
                // Completed meanwhile.
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.Scheduler.TryExecuteTask(state.Task), (Scheduler: this, Task: task), preferLocal: false);
    }

    // A loop's first share, and the shares a waiting loop takes back, run on the thread that asks, so nested
    // loops cannot starve and the caller keeps its priority.
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks() => queue.ToArray();

    // Lowered before the others start, so they start lowered too.
    private void WorkFirst()
    {
        LowerThisThread();
        for (int i = 1; i < threadsWanted; i++) StartThread(first: false);
        Work();
    }

    private void Work()
    {
        LowerThisThread();
        try
        {
            foreach (var task in queue.GetConsumingEnumerable()) TryExecuteTask(task);
        }
        finally
        {
            Interlocked.Decrement(ref running);
        }
    }

    // Thread.Priority does nothing on Linux; there each thread has a nice value of its own.
    private static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            setpriority(PrioProcess, gettid(), Niceness);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the threads run at the usual priority.
        }
    }

    private const int PrioProcess = 0;

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int gettid();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int setpriority(int which, int who, int priority);
}
