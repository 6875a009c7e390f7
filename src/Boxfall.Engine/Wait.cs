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
