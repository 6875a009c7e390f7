namespace Boxfall.Platform;

/// <summary>What a routine waits for before its next segment. A small struct, so a step allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Seconds, FixedStep, Routine }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly TimedRoutine? routine;

    private Wait(Kind kind, float seconds, TimedRoutine? routine) { this.kind = kind; this.seconds = seconds; this.routine = routine; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(Kind.NextFrame, 0f, null);
    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);
    /// <summary>Resume after the next fixed step.</summary>
    public static Wait FixedStep => new(Kind.FixedStep, 0f, null);
    /// <summary>Resume when the other routine ends; never, if it is stopped.</summary>
    public static Wait For(TimedRoutine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new(Kind.Routine, 0f, routine);
    }
}

/// <summary>
/// A routine the host resumes until it ends. Its first segment runs inside the call that starts it.
/// Stopping it is for good, and routines waiting on a stopped routine never resume.
/// </summary>
public sealed class TimedRoutine
{
    internal enum State : byte { Running, Finished, Stopped }

    private readonly IEnumerator<Wait> body;
    private readonly RoutineScheduler scheduler;
    // Routines waiting for this one to end, in the order they began to wait; nearly always one at most.
    private TimedRoutine? firstWaiter;
    private List<TimedRoutine>? moreWaiters;
    internal double resumeAt;
    internal long scheduledFrame;
    internal State state;
    internal Wait current;
    private bool stepping;

    public SceneComponent owner { get; }
    /// <summary>True once it has run to its end.</summary>
    public bool isFinished => state == State.Finished;
    /// <summary>True once it has been stopped (by a call or with its component).</summary>
    public bool isStopped => state == State.Stopped;
    public bool isRunning => state == State.Running;

    internal TimedRoutine(SceneComponent owner, IEnumerator<Wait> body, RoutineScheduler scheduler)
    {
        this.owner = owner;
        this.body = body;
        this.scheduler = scheduler;
    }

    /// <summary>Stops the routine for good; routines waiting on it stay suspended forever.</summary>
    public void Stop()
    {
        if (state != State.Running) return;
        state = State.Stopped;
        ForgetWaiters();
        // Stopped from inside its own segment: the body is still running and is disposed once it yields.
        if (!stepping) DisposeBody();
    }

    private void DisposeBody()
    {
        try { body.Dispose(); }
        catch (Exception e) { scheduler.ReportFailure(this, e); }
    }

    internal void AddWaiter(TimedRoutine waiter)
    {
        if (firstWaiter is null) firstWaiter = waiter;
        else (moreWaiters ??= []).Add(waiter);
    }

    private void ForgetWaiters()
    {
        firstWaiter = null;
        moreWaiters?.Clear();
    }

    /// <summary>Runs segments until the routine waits for something not yet there, or ends.</summary>
    internal void Step()
    {
        while (state == State.Running)
        {
            bool more;
            stepping = true;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                stepping = false;
                state = State.Stopped;
                ForgetWaiters();
                scheduler.ReportFailure(this, e);
                return;
            }
            stepping = false;
            if (state != State.Running) { DisposeBody(); return; } // stopped from inside its own segment
            if (!more) { Finish(); return; }
            current = body.Current;
            if (current.kind == Wait.Kind.Routine)
            {
                var other = current.routine!;
                if (other.state == State.Finished) continue;
                if (other.state == State.Stopped) return; // waits forever: never resumes
                other.AddWaiter(this);
                return;
            }
            scheduler.Schedule(this);
            return;
        }
    }

    private void Finish()
    {
        state = State.Finished;
        DisposeBody();
        var first = firstWaiter;
        firstWaiter = null;
        if (first is { state: State.Running }) first.Step();
        if (moreWaiters is null) return;
        for (int i = 0; i < moreWaiters.Count; i++)
            if (moreWaiters[i].state == State.Running) moreWaiters[i].Step();
        moreWaiters.Clear();
    }
}

/// <summary>Resumes routines in the frame phase and the fixed-step phase.</summary>
public sealed class RoutineScheduler
{
    private readonly Host host;
    private List<TimedRoutine> frameQueue = new(256), frameSpare = new(256);
    private List<TimedRoutine> fixedQueue = new(32), fixedSpare = new(32);

    internal RoutineScheduler(Host host) => this.host = host;

    public int WaitingCount => frameQueue.Count + fixedQueue.Count;

    internal TimedRoutine Start(SceneComponent owner, IEnumerator<Wait> body)
    {
        var routine = new TimedRoutine(owner, body, this);
        // A removed component's routine never runs: nothing would ever stop it.
        if (owner.isRemoved) { routine.Stop(); return routine; }
        owner.TrackRoutine(routine);
        routine.Step();
        return routine;
    }

    internal void Schedule(TimedRoutine routine)
    {
        routine.scheduledFrame = host.clock.frameCount;
        if (routine.current.kind == Wait.Kind.Seconds) routine.resumeAt = host.clock.time + routine.current.seconds;
        (routine.current.kind == Wait.Kind.FixedStep ? fixedQueue : frameQueue).Add(routine);
    }

    internal void ReportFailure(TimedRoutine routine, Exception e) =>
        host.ReportError($"Routine of {routine.owner.GetType().Name} failed", e);

    /// <summary>Resumes the routines that were waiting for this frame or whose seconds are up.</summary>
    internal void RunFramePhase()
    {
        (frameQueue, frameSpare) = (frameSpare, frameQueue);
        long frame = host.clock.frameCount;
        for (int i = 0; i < frameSpare.Count; i++)
        {
            var r = frameSpare[i];
            if (r.state != TimedRoutine.State.Running) continue;
            bool due = r.scheduledFrame < frame &&
                       (r.current.kind == Wait.Kind.NextFrame || host.clock.IsDue(r.resumeAt));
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
        }
        fixedSpare.Clear();
    }

    internal void Clear()
    {
        frameQueue.Clear(); fixedQueue.Clear();
    }
}
