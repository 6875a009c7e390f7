namespace Boxfall.Platform;

/// <summary>
/// A routine the host resumes until it ends. Its first segment runs inside the call that starts it.
/// Stopping it is for good, and routines waiting on a stopped routine never resume.
/// </summary>
public sealed class TimedRoutine
{
    internal enum State : byte { Running, Finished, Stopped }

    // Kept small: the game starts one for every step of every box and of the robot.
    private IEnumerator<Wait> body;
    // Routines waiting for this one to end, in the order they began to wait: none, one routine, or a
    // List of them once a second one waits.
    private object? waiters;
    internal double resumeAt;
    internal long scheduledFrame;
    internal State state;
    /// <summary>What the routine waits for in the scheduler's queues: the next frame, seconds or the fixed step.</summary>
    internal Wait.Kind waitKind;
    private bool stepping;
    /// <summary>Started with <see cref="SceneComponent.StartReusedRoutine"/>: once over, its owner hands it out again.</summary>
    internal bool reusable;
    /// <summary>In its owner's list of routines to stop with it.</summary>
    internal bool tracked;
    internal readonly SceneComponent owner;
    internal SceneObject ownerObject => owner.sceneObject;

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

    /// <summary>Runs another body in this routine object, kept by its owner since its last one ended.</summary>
    internal TimedRoutine Restart(IEnumerator<Wait> next)
    {
        body = next;
        state = State.Running;
        waiters = null;
        stepping = false;
        return this;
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
        }
        else if (resumed is List<TimedRoutine> list)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].state == State.Running) list[i].Step();
        }
        // Out of every queue and waiting list now: nothing but a caller's old handle still points at it.
        if (reusable) owner.KeepSpareRoutine(this);
    }
}
