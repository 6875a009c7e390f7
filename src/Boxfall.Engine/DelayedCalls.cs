namespace Boxfall.Platform;

/// <summary>Operations of components scheduled for later in game time; dropped when their component is removed.</summary>
public sealed class DelayedCalls
{
    private struct Call
    {
        public SceneComponent owner;
        public Action operation;
        public double due;
        public long order;
    }

    private readonly Host host;
    private readonly List<Call> calls = new(32);
    private long nextOrder;

    internal DelayedCalls(Host host) => this.host = host;

    public int PendingCount => calls.Count;

    /// <summary>The object of each pending call's owner and when the call is due, in the order they will run.</summary>
    public IEnumerable<(SceneObject owner, double due)> Pending()
    {
        for (int i = 0; i < calls.Count; i++) yield return (calls[i].owner.sceneObject, calls[i].due);
    }

    internal void Schedule(SceneComponent owner, Action operation, float seconds)
    {
        if (owner.isRemoved) return;
        var call = new Call { owner = owner, operation = operation, due = host.clock.time + Math.Max(0f, seconds), order = nextOrder++ };
        int i = calls.Count;
        while (i > 0 && calls[i - 1].due > call.due) i--;
        calls.Insert(i, call);
    }

    /// <summary>Runs every call that is due, earliest first; calls scheduled meanwhile wait for a later frame.</summary>
    internal void RunDue()
    {
        long limit = nextOrder;
        for (int i = 0; i < calls.Count;)
        {
            var call = calls[i];
            if (!host.clock.IsDue(call.due)) break;
            if (call.order >= limit) { i++; continue; }
            calls.RemoveAt(i);
            if (call.owner.isRemoved) continue;
            try { call.operation(); }
            catch (Exception e) { host.ReportError($"Delayed call of {call.owner.GetType().Name} failed", e); }
        }
    }

    internal void DropOwner(SceneComponent owner)
    {
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].owner != owner) calls[kept++] = calls[i];
        calls.RemoveRange(kept, calls.Count - kept);
    }

    internal void Clear() => calls.Clear();
}
