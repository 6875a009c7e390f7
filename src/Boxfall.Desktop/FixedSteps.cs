namespace Boxfall.Desktop;

/// <summary>
/// The game's steps of 1/60 s owed to the wall clock: each drawn frame takes as many as the time since
/// the last one asks for, at most <see cref="MaxPerFrame"/>; the rest are dropped (and counted), so a
/// slow machine runs a little behind the wall clock instead of catching up for ever. A frame that comes
/// a little early or late (a frame's usual wobble) still takes its one step, so a window at 60 frames
/// a second never alternates between none and two.
/// </summary>
internal sealed class FixedSteps
{
    public const double Step = 1.0 / 60.0;
    public const int MaxPerFrame = 5;
    /// <summary>How far ahead of the wall clock a step may be taken.</summary>
    private const double Slack = 0.002;

    private double last = double.NaN;
    private double owed;

    /// <summary>Steps taken, in all.</summary>
    public long taken { get; private set; }
    /// <summary>Steps the wall clock asked for beyond <see cref="MaxPerFrame"/> in a frame, given up.</summary>
    public long dropped { get; private set; }

    /// <summary>Starts afresh, as at the first frame: the time since the last frame is not owed (the game was away).</summary>
    public void Restart()
    {
        last = double.NaN;
        owed = 0;
    }

    /// <summary>The steps this frame runs, at wall time <paramref name="now"/> in seconds; the first frame runs one.</summary>
    public int Take(double now)
    {
        if (double.IsNaN(last))
        {
            last = now;
            taken++;
            return 1;
        }
        owed += Math.Max(0, now - last);
        last = now;
        int steps = (int)Math.Floor((owed + Slack) / Step);
        owed -= steps * Step;
        if (steps > MaxPerFrame)
        {
            dropped += steps - MaxPerFrame;
            steps = MaxPerFrame;
        }
        taken += steps;
        return steps;
    }
}
