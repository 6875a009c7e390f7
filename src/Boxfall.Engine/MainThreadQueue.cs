namespace Boxfall.Platform;

/// <summary>Callbacks posted from other threads (ad and analytics clients), run on the frame thread at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> queue = new();
    public void Post(Action action) => queue.Enqueue(action);
    public int PendingCount => queue.Count;

    /// <summary>Runs what was posted before this frame; callbacks posted meanwhile wait for the next one.</summary>
    internal void Drain(Host host)
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { host.ReportError("Main-thread callback failed", e); }
        }
    }
}
