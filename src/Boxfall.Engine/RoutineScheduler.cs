namespace Boxfall.Platform;

/// <summary>Resumes routines in the frame phase and the fixed-step phase.</summary>
public sealed class RoutineScheduler
{
    private readonly Host host;
    private List<TimedRoutine> frameQueue = new(256), frameSpare = new(256);
    private List<TimedRoutine> fixedQueue = new(32), fixedSpare = new(32);

    internal RoutineScheduler(Host host) => this.host = host;

    public int WaitingCount => frameQueue.Count + fixedQueue.Count;

    /// <summary>
    /// Each waiting routine's owner object, what it waits for (0 the next frame, 1 a time, 2 a fixed
    /// step) and, for a time, when it resumes; frame routines first, in queue order.
    /// </summary>
    public IEnumerable<(SceneObject owner, int waitsFor, double resumeAt)> Waiting()
    {
        foreach (var queue in (List<TimedRoutine>[])[frameQueue, fixedQueue])
            for (int i = 0; i < queue.Count; i++)
            {
                var r = queue[i];
                if (r.state != TimedRoutine.State.Running) continue;
                yield return (r.ownerObject, (int)r.waitKind, r.waitKind == Wait.Kind.Seconds ? r.resumeAt : 0);
            }
    }

    /// <summary>
    /// Runs the first segment at once. The routine object is made only once the body waits for
    /// something, so a body that ends inside its first segment costs none.
    /// </summary>
    internal TimedRoutine Start(SceneComponent owner, IEnumerator<Wait> body, bool reusable = false)
    {
        // A removed component's routine never runs: nothing would ever stop it.
        if (owner.isRemoved) return Stopped(owner, body);
        Wait wait;
        while (true)
        {
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                var failed = Stopped(owner, body);
                ReportFailure(owner, e);
                return failed;
            }
            // Its component was removed inside the segment (a scene loaded at once): it ends with it.
            if (owner.isRemoved) return Stopped(owner, body);
            if (!more)
            {
                try { body.Dispose(); }
                catch (Exception e) { ReportFailure(owner, e); }
                return TimedRoutine.Ended;
            }
            wait = body.Current;
            if (!wait.HasEnded) break;
        }
        var routine = reusable
            ? owner.TakeSpareRoutine()?.Restart(body) ?? new TimedRoutine(owner, body) { reusable = true }
            : new TimedRoutine(owner, body);
        owner.TrackRoutine(routine);
        routine.Suspend(wait);
        return routine;
    }

    private static TimedRoutine Stopped(SceneComponent owner, IEnumerator<Wait> body)
    {
        var routine = new TimedRoutine(owner, body);
        routine.Stop();
        return routine;
    }

    internal void Schedule(TimedRoutine routine, Wait wait)
    {
        routine.scheduledFrame = host.clock.frameCount;
        routine.waitKind = wait.kind;
        if (wait.kind == Wait.Kind.Seconds) routine.resumeAt = host.clock.time + wait.seconds;
        (wait.kind == Wait.Kind.FixedStep ? fixedQueue : frameQueue).Add(routine);
    }

    internal void ReportFailure(SceneComponent owner, Exception e) =>
        host.ReportError($"Routine of {owner.GetType().Name} failed", e);

    /// <summary>Resumes the routines that were waiting for this frame or whose seconds are up.</summary>
    internal void RunFramePhase()
    {
        (frameQueue, frameSpare) = (frameSpare, frameQueue);
        long frame = host.clock.frameCount;
        for (int i = 0; i < frameSpare.Count; i++)
        {
            var r = frameSpare[i];
            if (r.state != TimedRoutine.State.Running) { Drop(r); continue; }
            bool due = r.scheduledFrame < frame &&
                       (r.waitKind == Wait.Kind.NextFrame || host.clock.IsDue(r.resumeAt));
            if (due) r.Step();
            else frameQueue.Add(r);
        }
        frameSpare.Clear();
    }

    internal void RunFixedPhase()
    {
        (fixedQueue, fixedSpare) = (fixedSpare, fixedQueue);
        for (int i = 0; i < fixedSpare.Count; i++)
        {
            var r = fixedSpare[i];
            if (r.state == TimedRoutine.State.Running) r.Step();
            else Drop(r);
        }
        fixedSpare.Clear();
    }

    /// <summary>A routine stopped while it waited leaves its queue here, the last place that held it.</summary>
    private static void Drop(TimedRoutine routine)
    {
        if (routine.reusable) routine.owner.KeepSpareRoutine(routine);
    }

    internal void Clear()
    {
        frameQueue.Clear(); fixedQueue.Clear();
    }
}
