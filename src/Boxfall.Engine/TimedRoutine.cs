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

    /// <summary>A wait for a routine that has already ended is over at once.</summary>
    internal bool HasEnded => kind == Kind.Routine && routine!.isFinished;
}

/// <summary>
/// A routine the host resumes until it ends. Its first segment runs inside the call that starts it.
/// Stopping it is for good, and routines waiting on a stopped routine never resume.
/// </summary>
public sealed class TimedRoutine
{
    internal enum State : byte { Running, Finished, Stopped }

    // Kept small: the game starts one for every step of every box and of the robot.
    private readonly IEnumerator<Wait> body;
    // Routines waiting for this one to end, in the order they began to wait: none, one routine, or a
    // List of them once a second one waits.
    private object? waiters;
    internal double resumeAt;
    internal long scheduledFrame;
    internal State state;
    /// <summary>What the routine waits for in the scheduler's queues: the next frame, seconds or the fixed step.</summary>
    internal Wait.Kind waitKind;
    private bool stepping;
    private readonly SceneComponent owner;

    /// <summary>
    /// What starting a routine gives back when its body ends inside its first segment (a refused move,
    /// a box with nowhere to fall): nothing of it is left to resume, stop or wait for, so every such
    /// routine shares this one, already finished. It never runs, so it needs no owner.
    /// </summary>
    internal static readonly TimedRoutine Ended = new(null!, Enumerable.Empty<Wait>().GetEnumerator()) { state = State.Finished };
    /// <summary>True once it has run to its end.</summary>
    public bool isFinished => state == State.Finished;
    /// <summary>True once it has been stopped (by a call or with its component).</summary>
    public bool isStopped => state == State.Stopped;
    public bool isRunning => state == State.Running;

    private RoutineScheduler scheduler => owner.host.routines;

    internal TimedRoutine(SceneComponent owner, IEnumerator<Wait> body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>Stops the routine for good; routines waiting on it stay suspended forever.</summary>
    public void Stop()
    {
        if (state != State.Running) return;
        state = State.Stopped;
        waiters = null;
        // Stopped from inside its own segment: the body is still running and is disposed once it yields.
        if (!stepping) DisposeBody();
    }

    private void DisposeBody()
    {
        try { body.Dispose(); }
        catch (Exception e) { scheduler.ReportFailure(owner, e); }
    }

    internal void AddWaiter(TimedRoutine waiter)
    {
        switch (waiters)
        {
            case null: waiters = waiter; break;
            case TimedRoutine first: waiters = new List<TimedRoutine>(2) { first, waiter }; break;
            case List<TimedRoutine> list: list.Add(waiter); break;
        }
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
                waiters = null;
                scheduler.ReportFailure(owner, e);
                return;
            }
            stepping = false;
            if (state != State.Running) { DisposeBody(); return; } // stopped from inside its own segment
            if (!more) { Finish(); return; }
            var wait = body.Current;
            if (wait.HasEnded) continue;
            Suspend(wait);
            return;
        }
    }

    /// <summary>Waits for something that is not there yet.</summary>
    internal void Suspend(Wait wait)
    {
        if (wait.kind != Wait.Kind.Routine)
        {
            scheduler.Schedule(this, wait);
            return;
        }
        // A stopped routine never ends: then this one waits forever and never resumes.
        var other = wait.routine!;
        if (other.state == State.Running) other.AddWaiter(this);
    }

    private void Finish()
    {
        state = State.Finished;
        DisposeBody();
        var resumed = waiters;
        waiters = null;
        if (resumed is TimedRoutine one)
        {
            if (one.state == State.Running) one.Step();
            return;
        }
        if (resumed is not List<TimedRoutine> list) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].state == State.Running) list[i].Step();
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

    /// <summary>
    /// Runs the first segment at once. The routine object is made only once the body waits for
    /// something, so a body that ends inside its first segment costs none.
    /// </summary>
    internal TimedRoutine Start(SceneComponent owner, IEnumerator<Wait> body)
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
        var routine = new TimedRoutine(owner, body);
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
            if (r.state != TimedRoutine.State.Running) continue;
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
        }
        fixedSpare.Clear();
    }

    internal void Clear()
    {
        frameQueue.Clear(); fixedQueue.Clear();
    }
}
