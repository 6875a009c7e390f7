using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>
/// What a game keeps of the player's record, one per game like the run state: the recording of the
/// launch and where best runs go (none in a replay, which keeps nothing), the date of the daily run
/// it offers, and the request to watch a best run, which the window takes up.
/// </summary>
public static class RecordBook
{
    private sealed class State
    {
        public IKeptRuns? launch;
        public int today;
        public readonly EventChannel<string> watchRequested = new();
        public readonly EventChannel<RunRecord> runEnded = new();
    }

    private static readonly HostLocal<State> state = new();

    /// <summary>Where the launch keeps its best runs; null when runs are not kept (replays, most tests).</summary>
    public static IKeptRuns? launch { get => state.Value.launch; set => state.Value.launch = value; }
    /// <summary>Today's daily run (yyyymmdd, UTC) as this launch offers it; 0 offers none.</summary>
    public static int today { get => state.Value.today; set => state.Value.today = value; }
    /// <summary>Raised with a difficulty by WATCH BEST RUN; the window plays that run.</summary>
    public static EventChannel<string> watchRequested => state.Value.watchRequested;
    /// <summary>Raised when a run reaches its game over (in the middle of that frame), with its record.</summary>
    public static EventChannel<RunRecord> runEnded => state.Value.runEnded;
}
