using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>
/// What this launch keeps of the player's record, process-wide like the run state: the recording of
/// the launch and where best runs go (none in a replay, which keeps nothing), the date of the daily
/// run it offers, and the request to watch a best run, which the window takes up.
/// </summary>
public static class RecordBook
{
    /// <summary>The launch's recording and its best-run files; null when runs are not kept (replays, most tests).</summary>
    public static RecordedLaunch? launch { get; set; }
    /// <summary>Today's daily run (yyyymmdd, UTC) as this launch offers it; 0 offers none.</summary>
    public static int today { get; set; }
    /// <summary>Raised with a difficulty by WATCH BEST RUN; the window plays that run.</summary>
    public static EventChannel<string> watchRequested { get; private set; } = new();
    /// <summary>Raised when a run ends, with its record and the frame of the launch that started it.</summary>
    public static EventChannel<RunRecord, long> runEnded { get; private set; } = new();

    internal static void ResetForNewProcess()
    {
        launch = null;
        today = 0;
        watchRequested = new EventChannel<string>();
        runEnded = new EventChannel<RunRecord, long>();
    }
}
