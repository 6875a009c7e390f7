namespace Boxfall.Platform;

/// <summary>
/// Start-up work that the first frame need not wait for (sounds, pictures not yet shown). A host that
/// draws a window sets its <see cref="worker"/>; without one (headless runs, tests, other hosts) the
/// work runs at once.
/// </summary>
public static class BackgroundWork
{
    private sealed class State { public IBackgroundWorker? worker; }

    private static readonly HostLocal<State> state = new();

    /// <summary>The worker of the host running on this thread; none when no host runs here.</summary>
    public static IBackgroundWorker? worker
    {
        get => Host.CurrentOrNull is { } host ? state.Of(host).worker : null;
        set => state.Value.worker = value;
    }

    /// <summary>Runs <paramref name="work"/> on the worker, or now when there is none. A failure reaches the frame thread's log.</summary>
    public static void Run(Action work)
    {
        if (worker is null) { work(); return; }
        worker.Run(() => { work(); return true; }, static _ => { });
    }
}
