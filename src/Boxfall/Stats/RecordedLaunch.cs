using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>
/// A launch as it is being recorded: its input from the first frame on, the saved values and the
/// daily date it started from, and the files its best runs go to.
/// </summary>
public sealed class RecordedLaunch
{
    public InputRecording recording { get; }
    public BestRunFiles files { get; }
    public LaunchStart start { get; }

    public RecordedLaunch(InputRecording recording, BestRunFiles files, LaunchStart start)
    {
        this.recording = recording;
        this.files = files;
        this.start = start;
    }

    /// <summary>A run has ended: its recording up to now is kept when it beats its difficulty's best.</summary>
    public bool RunEnded(RunRecord run, long fromFrame) =>
        RunRecord.Difficulties.Contains(run.difficulty)
        && files.KeepIfBetter(new KeptRun(run.difficulty, run.level, fromFrame, start), recording);
}
