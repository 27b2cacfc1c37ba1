using System.Collections.Concurrent;
using Lather.Content.Loading;

namespace Lather.Game.Tests.Loading;

/// <summary>
/// The start-up's parallel loops take their helpers from threads that give way to the window's thread: the
/// helpers run lowered while the caller keeps its priority, nested loops cannot starve with fewer threads
/// than levels, and once the giving way is over the threads end and later shares go to the thread pool.
/// </summary>
public sealed class LowPriorityWorkTests : GameTestBase
{
    private const string Name = "Low priority test";
    private static readonly TimeSpan Long = TimeSpan.FromMinutes(1);

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    public void Nested_loops_run_every_step_on_the_caller_or_a_lowered_helper(int threads, int levels)
    {
        var scheduler = new LowPriorityScheduler(threads, Name);
        var options = new ParallelOptions { TaskScheduler = scheduler };
        var caller = Environment.CurrentManagedThreadId;
        var seen = new ConcurrentDictionary<(bool Caller, string? Name, int Nice), int>();
        int steps = 0;
        void Loop(int level) => Parallel.For(0, 5, options, _ =>
        {
            seen.TryAdd((Environment.CurrentManagedThreadId == caller, Thread.CurrentThread.Name, Nice()), 0);
            if (level < levels) Loop(level + 1);
            else Interlocked.Increment(ref steps);
        });
        Loop(1);
        scheduler.Complete();

        Assert.Equal((int)Math.Pow(5, levels), steps);
        Assert.All(seen.Keys.Where(where => !where.Caller), where => Assert.Equal((Name, Lowered), (where.Name, where.Nice)));
        Assert.All(seen.Keys.Where(where => where.Caller), where => Assert.Equal(Nice(), where.Nice));
    }

    [Fact]
    public void A_share_the_caller_cannot_take_runs_on_a_lowered_helper()
    {
        var scheduler = new LowPriorityScheduler(2, Name);
        var both = new CountdownEvent(2);
        var ran = new ConcurrentBag<(int Thread, string? Name, int Nice)>();
        // Each step waits for the other, so the two run at once: one of them cannot be the caller.
        Parallel.For(0, 2, new ParallelOptions { TaskScheduler = scheduler }, _ =>
        {
            ran.Add((Environment.CurrentManagedThreadId, Thread.CurrentThread.Name, Nice()));
            both.Signal();
            Assert.True(both.Wait(Long), "the other step runs beside this one");
        });
        scheduler.Complete();

        Assert.Equal(2, ran.Select(r => r.Thread).Distinct().Count());
        Assert.Contains(ran, r => r.Name == Name && r.Nice == Lowered);
    }

    [Fact]
    public async Task The_threads_end_once_completed_and_later_work_goes_to_the_pool()
    {
        var scheduler = new LowPriorityScheduler(3, Name);
        var first = Task.Factory.StartNew(() => Thread.CurrentThread.Name, CancellationToken.None, TaskCreationOptions.None, scheduler);
        Assert.Equal(Name, await first.WaitAsync(Long));

        scheduler.Complete();
        Assert.True(SpinWait.SpinUntil(() => scheduler.RunningThreads == 0, Long), "the threads end");
        var later = first.ContinueWith(_ => (Thread.CurrentThread.Name, Thread.CurrentThread.IsThreadPoolThread), scheduler);
        var (thread, onPool) = await later.WaitAsync(Long);
        Assert.NotEqual(Name, thread);
        Assert.True(onPool, "work queued after the end still runs, on the pool");
    }

    [Fact]
    public void Outside_the_start_up_its_loops_use_the_pool()
    {
        Assert.Same(TaskScheduler.Default, StartupLoading.LoopOptions.TaskScheduler);
        StartupLoading.FirstFrameShown();
        Assert.Same(TaskScheduler.Default, StartupLoading.LoopOptions.TaskScheduler);
    }

    private static int Lowered => OperatingSystem.IsLinux() ? LowPriorityScheduler.Niceness : 0;

    // The calling thread's nice value (field 19 of its stat line), 0 where there is none to read.
    private static int Nice()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }
}
