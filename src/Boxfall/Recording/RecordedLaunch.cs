using Boxfall.Stats;

namespace Boxfall.Recording;

/// <summary>A launch whose runs are recorded, and the files its best runs go to.</summary>
public sealed class RecordedLaunch(RunRecorder recorder, BestRunFiles files) : IKeptRuns
{
    public RunRecorder recorder { get; } = recorder;
    public BestRunFiles files { get; } = files;

    /// <summary>A run has reached its game over: once its frame is over, it is kept when it beats its difficulty's best.</summary>
    public void RunEnded(RunRecord run)
    {
        if (!RunRecord.Difficulties.Contains(run.difficulty)) return;
        recorder.KeepAfterFrame((recorded, end) => files.KeepIfBetter(recorded, end));
    }

    public KeptBest? Kept(string difficulty) => files.Describe(difficulty);
}
