namespace Boxfall.Platform;

/// <summary>
/// Start-up work that the first frame need not wait for (sounds, pictures not yet shown). A host that
/// draws a window sets <see cref="worker"/>; without one (headless runs, tests) the work runs at once.
/// </summary>
public static class BackgroundWork
{
    public static IBackgroundWorker? worker { get; set; }

    /// <summary>Runs <paramref name="work"/> on the worker, or now when there is none. A failure reaches the frame thread's log.</summary>
    public static void Run(Action work)
    {
        if (worker is null) { work(); return; }
        worker.Run(() => { work(); return true; }, static _ => { });
    }
}
