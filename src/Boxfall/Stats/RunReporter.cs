using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// Follows each run from its start to its end and then reports it: one "RunEnd" analytics event
/// (<see cref="RunRecord"/>), a daily run's best level for its date (<see cref="DailyBest"/>), and the
/// run's recording kept when it is its difficulty's best. It only listens; it changes
/// nothing of the run. The report waits for the end of the frame in which the run ended: a run that
/// a level rise ends is over before the rise's other listeners have run, and the rise's coin is paid
/// after the game-over announcement.
/// </summary>
public sealed class RunReporter : SceneComponent
{
    public IAnalyticsClient? analytics;
    /// <summary>The run reported last (the one that has just ended, from the end of its frame on).</summary>
    public RunRecord? lastRun { get; private set; }

    private bool running;
    private string difficulty = RunRecord.Custom;
    private double startTime;
    private int startCoins, continues, dailyDate;
    private long destroyedFrame = -1;
    private string? destroyedBy;
    /// <summary>The run that has ended and waits for the end of its frame to be reported, its coins still to count.</summary>
    private RunRecord? ended;

    /// <summary>How the scene's run ended, as its reporter saw it; null before a game over.</summary>
    public static RunRecord? LastOf(Host host)
    {
        foreach (var obj in host.Objects)
            if (!obj.isRemoved && obj.GetComponent<RunReporter>() is { } reporter) return reporter.lastRun;
        return null;
    }

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStart);
        EventsController.tntBlowUp.Add(OnBlast);
        EventsController.StartBeforeGameOverEvent.Add(OnDestroyed);
        EventsController.RestorePlayer.Add(OnRestored);
        EventsController.GameOverEvent.Add(OnGameOver);
        host.frameEnd.Add(ReportEndedRun);
    }

    public void OnStart()
    {
        ReportEndedRun();
        running = true;
        difficulty = DifficultyOfPace(MainConfig.speedMove);
        dailyDate = BoxDraws.dailyDate;
        startTime = clock.time;
        startCoins = SystemStatic.coin;
        continues = 0;
        destroyedBy = null;
    }

    /// <summary>The character destroyed: crushed, unless a blast announces itself in the same frame (it does so after its damage).</summary>
    public void OnDestroyed()
    {
        destroyedBy = RunRecord.Crushed;
        destroyedFrame = clock.frameCount;
    }

    public void OnBlast()
    {
        if (destroyedBy is not null && destroyedFrame == clock.frameCount) destroyedBy = RunRecord.Blasted;
    }

    public void OnRestored()
    {
        continues++;
        destroyedBy = null;
    }

    public void OnGameOver()
    {
        if (!running) return;
        running = false;
        string cause = destroyedBy ?? (MainConfig.playerY < 0 ? RunRecord.Sunk : RunRecord.ArenaFull);
        ended = new RunRecord(difficulty, SystemStatic.level, cause, Math.Round(clock.time - startTime, 3), 0, continues, dailyDate);
    }

    /// <summary>Reports the run that ended in this frame, now that every coin of the frame has been paid.</summary>
    public void ReportEndedRun()
    {
        if (ended is null) return;
        var run = ended with { coins = Math.Max(0, SystemStatic.coin - startCoins) };
        ended = null;
        lastRun = run;
        analytics?.LogEvent(RunRecord.EventName, run.ToParameters());
        if (run.dailyDate != 0) DailyBest.Record(host.settings, run.dailyDate, run.level);
        RecordBook.launch?.RunEnded(run);
        RecordBook.runEnded.Raise(run);
    }

    /// <summary>The preset whose move time the run started with; a pace set on the sliders is "custom".</summary>
    public static string DifficultyOfPace(float speedMove) => speedMove switch
    {
        0.75f => RunRecord.Easy,
        0.5f => RunRecord.Medium,
        0.3f => RunRecord.Hard,
        _ => RunRecord.Custom,
    };
}
