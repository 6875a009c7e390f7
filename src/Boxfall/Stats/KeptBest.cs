namespace Boxfall.Stats;

/// <summary>The best run kept for a difficulty: its level, and whether this version can play it (an older one's cannot).</summary>
public readonly record struct KeptBest(string difficulty, int level, bool watchable);

/// <summary>Where a launch keeps its best runs: told of every run's end, asked what is kept.</summary>
public interface IKeptRuns
{
    /// <summary>A run has reached its game over; it is kept when it beats its difficulty's best.</summary>
    void RunEnded(RunRecord run);

    /// <summary>What is kept for a difficulty; null when nothing (readable) is.</summary>
    KeptBest? Kept(string difficulty);
}
