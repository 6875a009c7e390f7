namespace Boxfall.Stats;

/// <summary>The best run kept for a difficulty: its level, and what keeps it from being watched, in a few words for the screen (null when it can be).</summary>
public readonly record struct KeptBest(string difficulty, int level, string? problem)
{
    public bool watchable => problem is null;
}

/// <summary>Where a launch keeps its best runs: told of every run's end, asked what is kept.</summary>
public interface IKeptRuns
{
    /// <summary>A run has reached its game over; it is kept when it beats its difficulty's best.</summary>
    void RunEnded(RunRecord run);

    /// <summary>What is kept for a difficulty; null when nothing is.</summary>
    KeptBest? Kept(string difficulty);
}
