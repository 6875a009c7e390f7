namespace Boxfall.Stats;

/// <summary>
/// The player's record as the analytics file tells it: games started, the finished runs with their
/// totals, how they ended, the best level of each difficulty, the last <see cref="RecentCount"/>
/// runs' levels and the best level of each daily date.
/// </summary>
public sealed class PlayerStats
{
    public const int RecentCount = 50;

    private readonly int[] recentLevels = new int[RecentCount];
    private int recentNext, recentCount;

    /// <summary>Runs started ("level_start" events).</summary>
    public int gamesPlayed { get; internal set; }
    /// <summary>Runs that reached their end ("RunEnd" events).</summary>
    public int runsFinished { get; private set; }
    public double playSeconds { get; private set; }
    public long coinsEarned { get; private set; }
    public int continuesTaken { get; private set; }
    /// <summary>Lines that were not whole events (a torn line, a broken one); they count for nothing.</summary>
    public int skippedLines { get; internal set; }
    /// <summary>Finished runs by how they ended: <see cref="RunRecord.Causes"/>.</summary>
    public Dictionary<string, int> causes { get; } = RunRecord.Causes.ToDictionary(c => c, _ => 0);
    /// <summary>The best level of each difficulty that has a finished run.</summary>
    public Dictionary<string, int> bestLevel { get; } = [];
    /// <summary>The best level of each date's daily run, by date (yyyymmdd).</summary>
    public SortedDictionary<int, int> dailyBest { get; } = [];

    /// <summary>The levels of the last runs, oldest first.</summary>
    public int[] RecentLevels()
    {
        var levels = new int[recentCount];
        int first = recentCount < RecentCount ? 0 : recentNext;
        for (int i = 0; i < recentCount; i++) levels[i] = recentLevels[(first + i) % RecentCount];
        return levels;
    }

    public double RecentAverage => recentCount == 0 ? 0 : RecentLevels().Average();

    public double RecentMedian
    {
        get
        {
            if (recentCount == 0) return 0;
            var sorted = RecentLevels();
            Array.Sort(sorted);
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
        }
    }

    public int BestOf(string difficulty) => bestLevel.TryGetValue(difficulty, out int level) ? level : 0;

    /// <summary>One finished run, as a "RunEnd" line gives it (see <see cref="RunRecord"/>).</summary>
    internal void AddRun(string difficulty, int level, string cause, double seconds, int coins, int continues, int dailyDate)
    {
        runsFinished++;
        playSeconds += seconds;
        coinsEarned += coins;
        continuesTaken += continues;
        if (causes.TryGetValue(cause, out int ended)) causes[cause] = ended + 1;
        if (!bestLevel.TryGetValue(difficulty, out int best) || level > best) bestLevel[difficulty] = level;
        if (dailyDate != 0 && (!dailyBest.TryGetValue(dailyDate, out int day) || level > day)) dailyBest[dailyDate] = level;
        recentLevels[recentNext] = level;
        recentNext = (recentNext + 1) % RecentCount;
        if (recentCount < RecentCount) recentCount++;
    }
}
