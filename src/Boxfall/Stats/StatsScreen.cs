using System.Globalization;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// The STATS screen: opened from the main menu, it reads the analytics file once and shows the
/// player's record with a chart of the last runs' levels, the best one marked. WATCH BEST RUN asks
/// the window to play a difficulty's kept best run; BACK (the screen's way back for Esc and the pad) returns to the main menu.
/// </summary>
public sealed class StatsScreen : SceneComponent
{
    public static readonly Color BarColor = Color.FromHex("#5aa2ee");
    public static readonly Color LatestColor = Color.FromHex("#8ae6f7");
    public static readonly Color BestColor = Color.FromHex("#f4a51f");
    public static readonly Color Disabled = Color.FromHex("#4a5068");

    public StatsView? view;
    public Button? openButton;
    /// <summary>The main menu, hidden while the screen is up.</summary>
    public SceneObject? mainMenu;

    /// <summary>The record last shown.</summary>
    public PlayerStats? shown { get; private set; }

    protected internal override void onCreate()
    {
        view?.panel.SetActive(false);
        openButton?.onClick.Add(Open);
        if (view is null) return;
        view.backButton.onClick.Add(Close);
        for (int i = 0; i < view.watchButtons.Length; i++)
        {
            // A local per pass gives each handler its own difficulty; capturing i would leave them
            // all sharing its value after the loop.
            string difficulty = RunRecord.Difficulties[i];
            view.watchButtons[i].onClick.Add(() => RecordBook.watchRequested.Raise(difficulty));
        }
    }

    public void Open()
    {
        if (view is null) return;
        var stats = host.dataFolder is { } folder
            ? StatsReader.ReadFile(Path.Combine(folder, LocalAnalytics.FileName), log)
            : new PlayerStats();
        Show(stats);
        mainMenu?.SetActive(false);
        view.panel.SetActive(true);
        log.Info("STATS: {0} games played", stats.gamesPlayed);
    }

    public void Close()
    {
        view?.panel.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void Show(PlayerStats stats)
    {
        shown = stats;
        var v = view!;
        var c = CultureInfo.InvariantCulture;
        v.gamesPlayed.Text = stats.gamesPlayed.ToString(c);
        v.playTime.Text = PlayTime(stats.playSeconds);
        v.coinsEarned.Text = stats.coinsEarned.ToString(c);
        v.continuesTaken.Text = stats.continuesTaken.ToString(c);
        for (int i = 0; i < v.bestLevels.Length; i++)
            v.bestLevels[i].Text = stats.bestLevel.TryGetValue(RunRecord.Difficulties[i], out int best) ? best.ToString(c) : "-";
        v.average.Text = stats.runsFinished == 0 ? "-" : stats.RecentAverage.ToString("0.0", c);
        v.median.Text = stats.runsFinished == 0 ? "-" : stats.RecentMedian.ToString("0.#", c);
        for (int i = 0; i < v.causes.Length; i++) v.causes[i].Text = stats.causes[RunRecord.Causes[i]].ToString(c);
        v.daily.Text = DailyLine(stats);
        ShowChart(v, stats.RecentLevels());
        var keeper = RecordBook.launch;
        var problems = new List<string>();
        for (int i = 0; i < v.watchButtons.Length; i++)
        {
            // Read whole: a run that cannot be played (an older version's, a damaged one) is not offered, and the screen says why.
            var kept = keeper?.Kept(RunRecord.Difficulties[i]);
            bool watchable = kept is { watchable: true };
            if (kept is { problem: { } why }) problems.Add(RunRecord.Difficulties[i].ToUpperInvariant() + ": " + why);
            v.watchButtons[i].interactable = watchable;
            v.watchButtons[i].color = watchable ? BarColor : Disabled;
        }
        v.watchProblem.Text = problems.Count == 0 ? "" : "CANNOT BE WATCHED: " + string.Join("  ", problems);
    }

    private const float TopLineInset = 4f;

    private static void ShowChart(StatsView v, int[] levels)
    {
        int top = levels.Length == 0 ? 1 : Math.Max(1, levels.Max());
        int best = levels.Length == 0 ? -1 : Array.LastIndexOf(levels, top);
        for (int i = 0; i < v.bars.Length; i++)
        {
            var bar = v.bars[i];
            bar.enabled = i < levels.Length;
            if (!bar.enabled) continue;
            bar.rect = v.BarRect(i, levels[i], top);
            bar.color = i == best ? BestColor : i == levels.Length - 1 ? LatestColor : BarColor;
        }
        v.bestMarker.enabled = best >= 0;
        if (best >= 0)
        {
            var r = v.bars[best].rect;
            v.bestMarker.rect = new ScreenRect(r.center.x - 10, r.y - 22, 20, 20);
        }
        v.guides[0].rect = v.GuideRect(top, top);
        v.guides[1].rect = v.GuideRect(top / 2, top);
        v.guides[0].enabled = levels.Length > 0;
        v.guides[1].enabled = levels.Length > 0 && top >= 2;
        v.chartTop.Text = levels.Length == 0 ? "" : "BEST " + top.ToString(CultureInfo.InvariantCulture);
        // The line stands in the chart's top corner away from the trophy, which rises into that row.
        bool trophyLeft = best >= 0 && v.bestMarker.rect.center.x < v.chart.center.x;
        var line = v.chartTop.rect;
        v.chartTop.rect = line with { x = trophyLeft ? v.chart.x + v.chart.width - TopLineInset - line.width : v.chart.x + TopLineInset };
        v.chartTop.align = trophyLeft ? TextAlign.Right : TextAlign.Left;
        v.chartEmpty.enabled = levels.Length == 0;
    }

    /// <summary>"2H 05M", "12M 30S".</summary>
    public static string PlayTime(double seconds)
    {
        // Fractions are dropped, not rounded: 7500.9 becomes 7500, shown as "2H 05M".
        long s = (long)seconds;
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}H {s / 60 % 60:D2}M")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}M {s % 60:D2}S");
    }

    /// <summary>Today's daily best and the last dates played.</summary>
    private string DailyLine(PlayerStats stats)
    {
        int today = RecordBook.today;
        string line = today == 0 ? "DAILY" : "DAILY " + DailyDate.Short(today) + ": " + DailyStart.BestText(host.settings, today);
        // The dictionary is sorted by date, so the last two are the latest, reversed to show the
        // newest first. Today is left out because the line already starts with it.
        var earlier = stats.dailyBest.Where(d => d.Key != today).TakeLast(2).Reverse()
            .Select(d => DailyDate.Short(d.Key) + " " + d.Value.ToString(CultureInfo.InvariantCulture));
        string rest = string.Join("  ", earlier);
        return rest.Length == 0 ? line : line + "   " + rest;
    }
}
