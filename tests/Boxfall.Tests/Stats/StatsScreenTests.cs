using Boxfall.Recording;
using Boxfall.Tests.Support;
using System.Text;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Services;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Simulation;
using Boxfall.Ui;

namespace Boxfall.Tests.Stats;

/// <summary>The STATS screen over the game scene, and the run reports it is built from.</summary>
public sealed class StatsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "boxfall-stats-" + Guid.NewGuid().ToString("N"));

    public StatsScreenTests() => Directory.CreateDirectory(dataFolder);

    public void Dispose() => TempFolder.Delete(dataFolder);

    /// <summary>
    /// Each prepared run lasts 90 seconds, earns 4 coins and takes 1 continue; the totals expected
    /// on the screen follow from that. The line break that ToJsonLine adds is kept, since the lines
    /// are simply put one after another.
    /// </summary>
    private static string End(string difficulty, int level, string cause) =>
        Encoding.UTF8.GetString(LocalAnalytics.ToJsonLine(AnalyticsEvent.Of(RunRecord.EventName,
            new RunRecord(difficulty, level, cause, 90, 4, 1).ToParameters()), 1));

    /// <summary>
    /// Oldest first. The run at index 1 is the hard one and the others are easy, so the bests are 5
    /// for easy and 8 for hard, with none for medium.
    /// </summary>
    private static readonly int[] Levels = [3, 8, 2, 5];

    private const string OlderBestRun = "# boxfall best run\n# run easy 5 120\n# pref coin 3\nboxfall-input 2\nseed 4\nframes 2\n0 0 0 0 0 0 0 0 0 0\n";

    /// <summary>The game scene over a data folder with four runs in its analytics (the last line torn) and a kept hard run.</summary>
    private (HeadlessHost game, StatsView view) Scene(int[]? levels = null)
    {
        File.WriteAllText(Path.Combine(dataFolder, LocalAnalytics.FileName),
            string.Concat((levels ?? Levels).Select((l, i) => "{\"t\":1,\"event\":\"level_start\"}\n" + End(i == 1 ? "hard" : "easy", l, RunRecord.Causes[i % RunRecord.Causes.Length]))) + "{\"t\":9,\"ev");
        var game = new HeadlessHost(3);
        var host = game.host;
        host.dataFolder = dataFolder;
        host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true });
        RecordBook.today = 20261224;
        var files = new BestRunFiles(dataFolder, host.log);
        files.KeepIfBetter(new RecordedRun(Recordings.Fresh(3)), new RunEnd(0, 0, new RunOutcome("hard", 8, RunRecord.Crushed)));
        // The easy run was kept by an older version: it stays, but cannot be watched.
        File.WriteAllText(files.PathOf("easy"), OlderBestRun);
        RecordBook.launch = new RecordedLaunch(new RunRecorder(host, () => LaunchStart.Fresh), files);
        host.AddScene(GameScene.Build);
        host.LoadSceneNow(0);
        game.Step();
        return (game, host.Objects.Select(o => o.GetComponent<StatsScreen>()).Single(s => s is not null)!.view!);
    }

    /// <summary>
    /// Null when nothing has the focus or when the focused control is not a button.
    /// </summary>
    private static string? Focused(Host host) => (host.ui.focused as Button)?.caption;

    [Fact]
    public void The_keys_and_the_pad_reach_daily_and_stats_walk_the_stats_screen_and_go_back()
    {
        var (game, view) = Scene();
        var host = game.host;
        void Give(params Key[] keys)
        {
            foreach (var k in keys) { game.Tap(k); game.Step(); }
        }
        Give(Key.Down, Key.Down);
        Assert.Equal("DAILY", Focused(host));
        Give(Key.Right);
        Assert.Equal("STATS", Focused(host));
        Give(Key.Enter);
        Assert.True(view.panel.activeInHierarchy);
        // The focus starts on the one run that can be watched, so Enter asks for it; BACK is below it.
        string? asked = null;
        RecordBook.watchRequested.Add(d => asked = d);
        Give(Key.Enter);
        Assert.Equal("hard", asked);
        Give(Key.Down);
        Assert.Equal("BACK", Focused(host));
        Give(Key.Escape);
        Assert.False(view.panel.activeInHierarchy);
        Assert.True(host.Objects.Single(o => o.name == "MainMenu").activeSelf);

        game.Click(host.ui.Controls.OfType<Button>().Single(b => b.caption == "STATS"));
        Assert.True(view.panel.activeInHierarchy);
        game.Step();
        host.input.TapPad(PadButton.East);
        game.Step();
        Assert.False(view.panel.activeInHierarchy);

        // And the pad alone opens the DAILY screen, whose PLAY has the focus and starts today's run.
        game.Step();
        foreach (var _ in Enumerable.Range(0, 2)) { host.input.TapPad(PadButton.Down); game.Step(); }
        Assert.Equal("DAILY", Focused(host));
        host.input.TapPad(PadButton.South);
        game.Step();
        Assert.False(Boxfall.Core.SystemStatic.isStartGame);
        host.input.TapPad(PadButton.South);
        game.Step();
        Assert.True(BoxDraws.isDaily && Boxfall.Core.SystemStatic.isStartGame);
    }

    [Fact]
    public void Stats_opens_from_the_menu_shows_the_record_and_its_chart_and_goes_back_with_esc()
    {
        var (game, view) = Scene();
        var host = game.host;
        int[] levels = Levels;
        Button ByCaption(string caption) => host.ui.Controls.OfType<Button>().Single(b => b.caption == caption);

        game.Click(ByCaption("STATS"));
        Assert.True(view.panel.activeInHierarchy);
        Assert.False(host.Objects.Single(o => o.name == "MainMenu").activeSelf);
        Assert.Equal(("4", "6M 00S", "16", "4"), (view.gamesPlayed.Text, view.playTime.Text, view.coinsEarned.Text, view.continuesTaken.Text));
        Assert.Equal(["5", "-", "8"], view.bestLevels.Select(l => l.Text));
        Assert.Equal(("4.5", "4"), (view.average.Text, view.median.Text));
        Assert.All(view.causes, l => Assert.Equal("1", l.Text));
        // One bar per run, oldest left, as tall as its level; the best gold with the trophy over it.
        Assert.Equal(levels.Length, view.bars.Count(b => b.isShown));
        for (int i = 1; i < levels.Length; i++) Assert.True(view.bars[i].rect.x > view.bars[i - 1].rect.x);
        Assert.Equal(levels.Select(l => l * view.bars[1].rect.height / 8), view.bars.Take(4).Select(b => b.rect.height), new Tolerance());
        Assert.Equal(StatsScreen.BestColor, view.bars[1].color);
        Assert.True(view.bestMarker.isShown && view.bestMarker.rect.y + view.bestMarker.rect.height <= view.bars[1].rect.y);
        // Only a difficulty with a run kept by this version can be watched, and watching asks the window for it.
        Assert.Equal([false, false, true], view.watchButtons.Select(b => b.interactable));
        Assert.Equal("CANNOT BE WATCHED: EASY: KEPT BY AN OLDER BOXFALL", view.watchProblem.Text);
        string? asked = null;
        RecordBook.watchRequested.Add(d => asked = d);
        game.Click(view.watchButtons[0]);
        Assert.Null(asked);
        game.Click(view.watchButtons[2]);
        Assert.Equal("hard", asked);

        host.input.Tap(Key.Escape);
        game.Step();
        Assert.False(view.panel.activeInHierarchy);
        Assert.True(host.Objects.Single(o => o.name == "MainMenu").activeSelf);
    }

    [Fact]
    public void A_kept_run_that_cannot_be_watched_says_why_and_its_watch_button_is_off()
    {
        var (game, view) = Scene();
        var files = ((RecordedLaunch)RecordBook.launch!).files;
        // Easy: damaged at line 9 of the file (the header and its column line, the run's start, a good frame line).
        File.WriteAllText(files.PathOf("easy"), "boxfall-input 3\n# frame ...\nrun\nruleset 1\nseed 3\nclock 0 0 0 0 1 0\nframes 600\n0 0 0 0 0 0 0 0 0 0\n9 0 0 zz 0 0 0 0 0 0\n");
        // Medium: its run has no end, so it never ended as a medium run.
        File.WriteAllText(files.PathOf("medium"), "boxfall-input 3\nrun\nruleset 1\nseed 3\nclock 0 0 0 0 1 0\nframes 5\n");
        string? asked = null;
        RecordBook.watchRequested.Add(d => asked = d);

        game.Click(game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "STATS"));

        Assert.Equal([false, false, true], view.watchButtons.Select(b => b.interactable));
        Assert.Equal("CANNOT BE WATCHED: EASY: LINE 9 IS DAMAGED  MEDIUM: IT IS DAMAGED", view.watchProblem.Text);
        game.Click(view.watchButtons[0]);
        game.Click(view.watchButtons[1]);
        Assert.Null(asked);
        var items = CanvasText.Fit(540, 960).Items(game.host.ui);
        var problem = items.Single(i => i.control == view.watchProblem).rect;
        Assert.All(items.Where(i => i.control != view.watchProblem), i => Assert.False(i.rect.Overlaps(problem), $"{i} overlaps the line"));

        // Shown again, the screen says it again; the log said it once.
        game.Click(view.backButton);
        game.Click(game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "STATS"));
        Assert.StartsWith("CANNOT BE WATCHED: EASY", view.watchProblem.Text);
        Assert.Single(game.logLines.Texts(LogLevel.Warning), w => w.Contains("easy run"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void How_runs_ended_keeps_six_digit_counts_apart(int width, int height)
    {
        var (game, view) = Scene();
        game.Click(game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "STATS"));
        foreach (var count in view.causes) count.Text = "999999";

        var items = CanvasText.Fit(width, height).Items(game.host.ui);
        var counts = view.causes.Select(c => items.Single(i => i.control == c).rect).ToArray();
        // A gap of a character's width at least between one count and the next, and each inside its own column.
        float glyph = counts[0].width / 6;
        for (int i = 1; i < counts.Length; i++)
            Assert.True(counts[i].x - counts[i - 1].right >= glyph, $"{counts[i - 1]} and {counts[i]} touch at {width}x{height}");
        Assert.All(view.causes.Zip(counts), p => Assert.True(p.Second.Inside(items.Single(i => i.control == p.First).within ?? p.Second)));
    }

    [Fact]
    public void Every_run_ends_with_one_report_that_the_stats_read_back()
    {
        var run = new AutoplayRun(5);
        run.game.host.dataFolder = dataFolder;
        run.game.host.LoadSceneNow(0); // the scene's analytics now write into the folder
        run.Run(36_000);
        Assert.True(run.stats.gameOvers >= 2);

        var stats = StatsReader.ReadFile(Path.Combine(dataFolder, LocalAnalytics.FileName), new GameLog());
        Assert.Equal(run.stats.runs, stats.gamesPlayed);
        Assert.Equal(run.stats.gameOvers, stats.runsFinished);
        Assert.Equal(0, stats.skippedLines);
        Assert.Equal(stats.runsFinished, stats.causes.Values.Sum());
        Assert.Equal(run.stats.highestLevel, stats.BestOf(RunRecord.Easy));
        Assert.True(stats.playSeconds > 60 && stats.playSeconds < 600);
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.01f;
        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so one
        /// hash serves for all. The comparer is meant for comparing pairs in order.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 3, 8, 2, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 4 })]
    public void The_chart_s_top_line_leaves_the_trophy_room_wherever_the_best_run_stands(int[] levels)
    {
        var (game, view) = Scene(levels);
        game.Click(game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "STATS"));
        var label = view.chartTop;
        Assert.Equal("BEST " + levels.Max(), label.Text);
        // The pixel font's glyphs are 5 of its pixels wide, 6 apart, 8 high: the line's own width in canvas units.
        float width = label.fontSize / 8f * (6 * label.Text.Length - 1);
        float left = label.align switch { TextAlign.Left => label.rect.x, TextAlign.Right => label.rect.x + label.rect.width - width, _ => label.rect.center.x - width / 2 };
        var trophy = view.bestMarker.rect;
        Assert.True(trophy.x >= left + width || trophy.x + trophy.width <= left, $"the trophy at {trophy.x}..{trophy.x + trophy.width} covers the line at {left}..{left + width}");
        Assert.InRange(left, view.chart.x, view.chart.x + view.chart.width - width);
    }
}
