using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Ui;

/// <summary>
/// What the game-over card says about the run that has just ended: how it ended and, when no
/// continue was offered, why; the level it reached and its time; the coins it gained; the best
/// level of its difficulty or its daily date ("EASY BEST 5", "DAILY BEST 5"; "BEST OF ALL RUNS 5"
/// where no runs are kept), and "NEW BEST" when the run passed it. It is written at the end of the
/// frame in which the run ended, once every coin of that frame is paid (a level rise that ends the
/// run pays its coin after the game-over announcement).
/// </summary>
public sealed class RunSummary : SceneComponent
{
    public Label? cause, noContinue, level, pace, coins, best;
    /// <summary>Shown only when the record was broken.</summary>
    public Label? newBest;
    /// <summary>Where the run's report comes from: its difficulty, cause, time and daily date.</summary>
    public RunReporter? reporter;
    /// <summary>Whose decision on the continue says why none was offered.</summary>
    public GameOverManager? continues;
    /// <summary>Hidden on the game-over card: the best level as the scene loaded it, which the card's own line replaces.</summary>
    public SceneObject? loadedBest;

    private int coinsAtStart, bestAtStart;
    private string bestOf = "";
    private bool ended;

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStart);
        EventsController.GameOverEvent.Add(OnGameOver);
        host.frameEnd.Add(OnFrameEnd);
    }

    public void OnStart()
    {
        coinsAtStart = SystemStatic.coin;
        (bestAtStart, bestOf) = BestBefore(RunReporter.DifficultyOfPace(MainConfig.speedMove), BoxDraws.dailyDate);
    }

    /// <summary>
    /// The best the run has to beat, and whose it is: its daily date's, its difficulty's kept run, or
    /// (where no runs are kept, or the pace is the player's own) the level record of every run.
    /// </summary>
    private (int best, string of) BestBefore(string difficulty, int daily)
    {
        if (daily != 0) return (DailyBest.Of(host.settings, daily) ?? 0, "DAILY BEST ");
        if (RecordBook.launch is { } launch && RunRecord.Difficulties.Contains(difficulty))
            return (launch.Kept(difficulty)?.level ?? 0, difficulty.ToUpperInvariant() + " BEST ");
        return (SystemStatic.levelRecord, "BEST OF ALL RUNS ");
    }

    public void OnGameOver() => ended = true;

    public void OnFrameEnd()
    {
        if (!ended) return;
        ended = false;
        var run = reporter?.lastRun;
        int gained = Math.Max(0, SystemStatic.coin - coinsAtStart);
        if (cause is not null) cause.Text = run is null ? "" : RunEndText.Cause(run.cause);
        if (noContinue is not null)
            noContinue.Text = run is null ? "" : RunEndText.NoContinue(run.cause, continues?.offer ?? ContinueOffer.Undecided, MainConfig.playerY) ?? "";
        if (level is not null) level.Text = run is null ? "LEVEL " + SystemStatic.level : RunEndText.LevelAndTime(SystemStatic.level, run.seconds);
        if (pace is not null) pace.Text = run is null ? "" : RunEndText.Pace(run);
        if (coins is not null) coins.Text = "COINS +" + gained;
        if (best is not null) best.Text = bestOf + Math.Max(bestAtStart, SystemStatic.level).ToString(CultureInfo.InvariantCulture);
        newBest?.sceneObject.SetActive(SystemStatic.level > bestAtStart);
        loadedBest?.SetActive(false);
    }
}

/// <summary>The game-over card's words for how a run ended. Short lines: small windows draw the font relatively large.</summary>
public static class RunEndText
{
    public static string Cause(string cause) => cause switch
    {
        RunRecord.Crushed => "CRUSHED BY A BOX",
        RunRecord.Blasted => "CAUGHT IN A BLAST",
        RunRecord.Sunk => "SANK WITH THE BOTTOM ROW",
        _ => "NO ROOM FOR A NEW BOX",
    };

    /// <summary>
    /// Why the run got no continue, or null when one was offered (and given up). Only a destroyed
    /// robot is ever offered one: low enough, with an ad ready, and before its row sinks away.
    /// </summary>
    public static string? NoContinue(string cause, ContinueOffer offer, int row)
    {
        if (cause == RunRecord.Sunk || row < 0) return "NO CONTINUE: ROW SANK";
        if (cause == RunRecord.ArenaFull) return "NO CONTINUE: NO ROOM";
        return offer switch
        {
            ContinueOffer.Offered => null,
            ContinueOffer.TooHigh => "NO CONTINUE ABOVE ROW " + GameOverManager.HighestContinueRow,
            ContinueOffer.NoAd => "NO CONTINUE: NO AD READY",
            // The run ended while the continue was still to be decided: no column had room.
            _ => "NO CONTINUE: NO ROOM",
        };
    }

    /// <summary>"EASY", "MEDIUM", "HARD", "DAILY 3 JAN", or "OWN PACE" for one set on the sliders.</summary>
    public static string Pace(RunRecord run) =>
        run.dailyDate != 0 ? "DAILY " + DailyDate.Short(run.dailyDate)
        : RunRecord.Difficulties.Contains(run.difficulty) ? run.difficulty.ToUpperInvariant()
        : "OWN PACE";

    /// <summary>"LEVEL 3 IN 4:05": seconds of play, as minutes and seconds.</summary>
    public static string LevelAndTime(int level, double seconds)
    {
        int whole = (int)Math.Max(0, Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"LEVEL {level} IN {whole / 60}:{whole % 60:D2}");
    }
}
