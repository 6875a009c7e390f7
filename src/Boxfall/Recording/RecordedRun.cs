using System.Globalization;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Recording;

/// <summary>
/// What a run starts from, at the scene load that begins it: the rules it was played under, its
/// seed, the clock at that instant, and what the launch had saved and set (<see cref="LaunchStart"/>).
/// </summary>
public sealed record RunStart(int ruleset, ulong seed, ClockState clock, LaunchStart launch);

/// <summary>The run fingerprint after <paramref name="frame"/> frames of the run.</summary>
public readonly record struct RunCheck(long frame, ulong fingerprint);

/// <summary>How a run that reached its game over ended: its pace, the level reached, the cause and, for a daily run, its date.</summary>
public sealed record RunOutcome(string difficulty, int level, string cause, int dailyDate = 0)
{
    public static RunOutcome Of(RunRecord run) => new(run.difficulty, run.level, run.cause, run.dailyDate);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{difficulty} level {level} {cause}") + (dailyDate != 0 ? " daily " + DailyDate.Format(dailyDate) : "");
}

/// <summary>The end of a run: its length in frames, its fingerprint then, and its outcome (none when it ended before a game over).</summary>
public sealed record RunEnd(long frames, ulong fingerprint, RunOutcome? outcome);

/// <summary>
/// One run: its start, the input of each of its frames (frame 0 is the first after the load), the
/// fingerprints taken every <see cref="RunRecorder.CheckEveryFrames"/> frames, and its end once it
/// has one.
/// </summary>
public sealed class RecordedRun
{
    private readonly List<RunCheck> checks = [];

    public RunStart start { get; }
    public InputRecording inputs { get; }
    public IReadOnlyList<RunCheck> Checks => checks;
    public RunEnd? end { get; internal set; }
    public long frameCount => end?.frames ?? inputs.frameCount;

    public RecordedRun(RunStart start, InputRecording? inputs = null, RunEnd? end = null)
    {
        this.start = start;
        this.inputs = inputs ?? new InputRecording();
        this.end = end;
    }

    internal void AddCheck(RunCheck check) => checks.Add(check);

    /// <summary>The whole run as one recording file, ending with <paramref name="endAt"/> (its own end when not given).</summary>
    public void Write(TextWriter w, RunEnd? endAt = null)
    {
        var last = endAt ?? end ?? throw new InvalidOperationException("A run without an end is written as it goes.");
        w.Write(RecordingFormat.FileHeader);
        w.Write(RecordingFormat.StartLines(start, last.frames.ToString(CultureInfo.InvariantCulture)));
        var lines = new RunLines(this);
        lines.WriteUpTo(w, last.frames);
        w.Write(RecordingFormat.EndLine(last));
    }
}

/// <summary>Writes a run's input and check lines in file order, from where the last call stopped.</summary>
public sealed class RunLines(RecordedRun run)
{
    private int inputs, checks;

    /// <summary>The input lines of the frames before <paramref name="frames"/> and the checks up to it: each check comes after the input of the frames it covers.</summary>
    public void WriteUpTo(TextWriter w, long frames)
    {
        var changes = run.inputs.Changes;
        var all = run.Checks;
        while (true)
        {
            bool input = inputs < changes.Count && changes[inputs].frame < frames;
            bool check = checks < all.Count && all[checks].frame <= frames;
            if (input && (!check || changes[inputs].frame < all[checks].frame))
            {
                w.Write(InputRecording.ChangeLine(changes[inputs].frame, changes[inputs].input));
                w.Write('\n');
                inputs++;
            }
            else if (check)
            {
                w.Write(RecordingFormat.CheckLine(all[checks++]));
            }
            else return;
        }
    }
}
