using Boxfall.Platform;

namespace Boxfall.Recording;

/// <summary>What a verification may accept: how many runs a recording may hold and how long each may be.</summary>
public sealed record RunLimits(int maxRuns = int.MaxValue, long maxFrames = long.MaxValue)
{
    public static readonly RunLimits None = new();
}

/// <summary>
/// The verdict on a recording: whether every run in it played exactly as recorded, and, for the
/// last run played, how it ended and how long it was. <see cref="problem"/> says in one line why a
/// recording was refused or where it differs (without the file's name).
/// </summary>
public sealed record RunVerdict(bool ok, RunVerdictKind kind, int runs, RunOutcome? outcome, long frames, double gameTime, string? problem)
{
    public int? level => outcome?.level;
    public string? cause => outcome?.cause;
}

public enum RunVerdictKind
{
    /// <summary>Every run played as recorded, to its end.</summary>
    Same,
    /// <summary>The file was not accepted: older, malformed, past the limits, or cut short inside a run.</summary>
    Refused,
    /// <summary>A run played differently from its recording.</summary>
    Differs,
}

/// <summary>
/// Plays a recording again without a window, in this process, run by run, and checks every
/// fingerprint and outcome in it. It takes the game's process-wide state for as long as it runs, so
/// it must not run beside a game in the same process.
/// </summary>
public static class RunVerifier
{
    public static RunVerdict Verify(TextReader recording, RunLimits? limits = null, GameLog? log = null)
    {
        limits ??= RunLimits.None;
        log ??= new GameLog();
        int runs = 0;
        RunPlayback? last = null;
        try
        {
            var reader = RecordingReader.Open(recording);
            while (reader.ReadRun() is { } run)
            {
                if (++runs > limits.maxRuns) return Refused(runs - 1, last, $"the recording holds more than {limits.maxRuns} run(s)");
                if (run.frameCount > limits.maxFrames) return Refused(runs, last, $"run {runs} is {run.frameCount} frames long; at most {limits.maxFrames} are accepted");
                var playback = new RunPlayback(run, log, prepare: h => h.audio.output = new RecordingAudioOutput { recordEnabled = false });
                last = playback;
                while (playback.Step() == PlaybackState.Playing) { }
                if (playback.state == PlaybackState.Differs) return Verdict(false, RunVerdictKind.Differs, runs, playback, playback.problem);
                if (playback.state == PlaybackState.CutShort) return Verdict(false, RunVerdictKind.Refused, runs, playback, playback.problem);
            }
        }
        catch (FormatException e)
        {
            return Refused(runs, last, e.Message);
        }
        return Verdict(true, RunVerdictKind.Same, runs, last, null);
    }

    private static RunVerdict Refused(int runs, RunPlayback? last, string why) => Verdict(false, RunVerdictKind.Refused, runs, last, why);

    private static RunVerdict Verdict(bool ok, RunVerdictKind kind, int runs, RunPlayback? p, string? problem) =>
        new(ok, kind, runs, p?.recording.end?.outcome, p?.played ?? 0, p?.gameTime ?? 0, problem);
}
