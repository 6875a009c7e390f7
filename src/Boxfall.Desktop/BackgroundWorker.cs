using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Boxfall.Platform;

namespace Boxfall.Desktop;

/// <summary>
/// Runs start-up work (sounds, pictures) on one thread of its own at the lowest priority, one job after
/// the other, and hands each result to the frame thread through the host's main-thread queue; a
/// failure is handed over too, and logged there. On one core the frame loop keeps the processor while
/// it has work; the background takes the time it sleeps.
/// </summary>
internal sealed partial class BackgroundWorker : IBackgroundWorker, IDisposable
{
    private readonly MainThreadQueue frameThread;
    private readonly BlockingCollection<Action> jobs = new();
    private readonly Thread thread;
    private int pending;

    /// <summary>Whether every job handed in so far is done.</summary>
    public bool isIdle => Volatile.Read(ref pending) == 0;

    public BackgroundWorker(MainThreadQueue frameThread)
    {
        this.frameThread = frameThread;
        thread = new Thread(Work) { IsBackground = true, Name = "Start-up work", Priority = ThreadPriority.Lowest };
        thread.Start();
    }

    public Task<T> Run<T>(Func<T> work, Action<T> handOver)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref pending);
        jobs.Add(() =>
        {
            try
            {
                var result = work();
                done.SetResult(result);
                frameThread.Post(() => handOver(result));
            }
            catch (Exception e)
            {
                done.SetException(e);
                frameThread.Post(() => throw new InvalidOperationException("Start-up work failed", e));
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        });
        return done.Task;
    }

    private void Work()
    {
        // Linux's nice level belongs to the thread: this one yields to the frame loop.
        if (OperatingSystem.IsLinux()) _ = SetPriority(0, 0, 19);
        foreach (var job in jobs.GetConsumingEnumerable()) job();
    }

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);

    public void Dispose() => jobs.CompleteAdding();
}
