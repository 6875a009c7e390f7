namespace Boxfall.Desktop;

/// <summary>
/// Keeps the window at 60 frames a second: after each frame it sleeps until half a millisecond
/// before the frame's time is up, then spins the rest on the clock (a sleep usually overshoots by less
/// than a tenth of a millisecond, now and then by more; the spin does not). A frame that ran late is not made up for: the next one is
/// timed from the late one's end.
/// </summary>
internal sealed class FramePacer
{
    public const double Target = 1.0 / 60.0;
    /// <summary>The last stretch before the deadline, spun rather than slept.</summary>
    public const double SpinSeconds = 0.0005;

    private readonly Func<double> now;
    private readonly Action<TimeSpan> sleep;
    private double deadline;

    public FramePacer() : this(WallClock.Seconds, PreciseSleep.For) { }

    public FramePacer(Func<double> now, Action<TimeSpan> sleep)
    {
        this.now = now;
        this.sleep = sleep;
        deadline = now() + Target;
    }

    /// <summary>Waits until this frame's time is up; the next frame's is a frame later (or a frame from now, once a whole frame behind).</summary>
    public void Wait()
    {
        double t = now();
        if (deadline - t > SpinSeconds) sleep(TimeSpan.FromSeconds(deadline - t - SpinSeconds));
        for (t = now(); t < deadline; t = now()) Thread.SpinWait(16);
        deadline += Target;
        if (deadline < t) deadline = t + Target;
    }
}
