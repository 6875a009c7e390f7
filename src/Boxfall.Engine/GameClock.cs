namespace Boxfall.Platform;

/// <summary>
/// Game time: the real frame time, clamped to 0.1 s, times the time scale (1 running, 0 paused).
/// Fixed steps of 0.02 s are cut from scaled time, so none happen while paused.
/// </summary>
public sealed class GameClock
{
    public const float MaxFrameTime = 0.1f;
    public const float FixedDeltaTime = 0.02f;
    private const double Epsilon = 1e-7;

    private int suspensions;

    /// <summary>
    /// The time scale the game sets (1 running, 0 paused), as it set it: a suspension does not change
    /// it, and a scale set during one applies once the suspension is over.
    /// </summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>The scale game time actually runs at: 0 while suspended, else <see cref="timeScale"/>.</summary>
    public float effectiveTimeScale => suspensions > 0 ? 0f : timeScale;
    /// <summary>
    /// Something covers the whole game (a full-screen ad), as a phone suspends an app under one: game
    /// time stands still, whatever the game does with its time scale, until every suspension is over.
    /// </summary>
    public bool isSuspended => suspensions > 0;
    /// <summary>Scaled seconds of this frame.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real seconds of this frame (clamped), for what runs while paused.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the host started.</summary>
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }
    private double fixedAccumulator;

    internal void BeginFrame(float realDeltaTime)
    {
        frameCount++;
        unscaledDeltaTime = Math.Clamp(realDeltaTime, 0f, MaxFrameTime);
        deltaTime = unscaledDeltaTime * Math.Max(0f, effectiveTimeScale);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        fixedAccumulator += deltaTime;
    }

    public void Suspend() => suspensions++;

    public void EndSuspension()
    {
        if (suspensions > 0) suspensions--;
    }

    /// <summary>Takes one fixed step from the accumulated time, if a whole one is there.</summary>
    internal bool TakeFixedStep()
    {
        if (fixedAccumulator + Epsilon < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        return true;
    }

    internal bool IsDue(double at) => time + Epsilon >= at;

    /// <summary>Everything the clock carries from one frame to the next.</summary>
    public ClockState Capture() => new(frameCount, time, unscaledTime, fixedAccumulator, timeScale, suspensions);

    /// <summary>Puts the clock where <see cref="Capture"/> found it, so a run played again starts at the same instant.</summary>
    public void Restore(ClockState s)
    {
        frameCount = s.frameCount;
        time = s.time;
        unscaledTime = s.unscaledTime;
        fixedAccumulator = s.fixedAccumulator;
        timeScale = s.timeScale;
        suspensions = s.suspensions;
    }
}

/// <summary>The clock's state between two frames.</summary>
public readonly record struct ClockState(long frameCount, double time, double unscaledTime, double fixedAccumulator, float timeScale, int suspensions);
