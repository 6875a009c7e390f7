using Boxfall.Content.Art;
using Boxfall.Platform;
using Boxfall.Stats;
using C = Boxfall.Content.Art.UiColors;

namespace Boxfall.Ui;

/// <summary>
/// The STATS screen's controls on the canvas, over everything else: the totals, the best level of
/// each difficulty, the last runs' average and median, how runs ended, the daily run, a bar chart of
/// the last runs' levels, the WATCH BEST RUN buttons with why a kept run cannot be watched, and BACK. It only builds and places them.
/// </summary>
public static class StatsLayout
{
    public const float ChartX = 56f, ChartY = 530f, ChartWidth = 428f, ChartHeight = 146f;

    public static StatsView Build(SceneObject canvas)
    {
        var l = new StatsView { chart = new ScreenRect(ChartX, ChartY, ChartWidth, ChartHeight) };
        var p = l.panel = canvas.CreateChild("Stats");
        // The shade covers the whole screen: nothing under it takes the pointer while the screen is up.
        GameLayout.Box(p, GameLayout.FullScreen, C.Dim).blocksPointer = true;
        GameLayout.Card(p, new ScreenRect(30, 36, 480, 888));
        GameLayout.Text(p, "STATS", new ScreenRect(30, 48, 480, 60), 50, C.Title);

        l.gamesPlayed = Row(p, "GAMES PLAYED", 116);
        l.playTime = Row(p, "PLAY TIME", 150);
        l.coinsEarned = Row(p, "COINS EARNED", 184);
        l.continuesTaken = Row(p, "CONTINUES TAKEN", 218);

        Header(p, "BEST LEVEL", 258);
        string[] difficulties = ["EASY", "MEDIUM", "HARD"];
        for (int i = 0; i < 3; i++) l.bestLevels[i] = Column(p, difficulties[i], i, 3, 282);

        Header(p, "LAST 50 RUNS", 348);
        l.average = Column(p, "AVERAGE", 0, 2, 372);
        l.median = Column(p, "MEDIAN", 1, 2, 372);

        Header(p, "HOW RUNS ENDED", 438);
        string[] endings = ["CRUSHED", "BLASTED", "ARENA FULL", "SUNK"];
        // Four names in a row: the whole card's width, so ARENA FULL keeps its size. The counts keep a
        // margin to the next column: a long career's six digits are drawn smaller rather than touching.
        for (int i = 0; i < 4; i++) l.causes[i] = Column(p, endings[i], i, 4, 460, 34, 472, CountMargin);

        BuildChart(l, p.CreateChild("Chart"));
        l.daily = GameLayout.Text(p.CreateChild("Daily"), "", new ScreenRect(30, 704, 480, 26), 20, C.Text);

        // The focus ring stands a few units out of a button: the header keeps clear of it.
        Header(p, "WATCH BEST RUN", 738);
        for (int i = 0; i < 3; i++)
            l.watchButtons[i] = GameLayout.Press(p.CreateChild("Watch" + difficulties[i]), difficulties[i], new ScreenRect(56 + i * 150, 768, 128, 60), C.Action, C.Text, 20);
        l.watchProblem = GameLayout.Text(p.CreateChild("WatchProblem"), "", new ScreenRect(30, 832, 480, 16), 16, C.Muted);
        l.backButton = GameLayout.Press(p.CreateChild("Back"), "BACK", new ScreenRect(170, 850, 200, 60), C.Primary, C.Ink, 30);
        // Esc, the menu key or the pad's east button go back; the focus starts on the first run that can be watched.
        l.backButton.isCancel = true;
        return l;
    }

    private static void BuildChart(StatsView l, SceneObject chart)
    {
        var bars = l.bars;
        GameLayout.Box(chart, new ScreenRect(ChartX - 3, ChartY - 3, ChartWidth + 6, ChartHeight + 6), C.PanelEdge);
        GameLayout.Box(chart, new ScreenRect(ChartX, ChartY, ChartWidth, ChartHeight), C.Ink);
        // The floor the bars stand on, as the arena's.
        GameLayout.Box(chart, new ScreenRect(ChartX, ChartY + ChartHeight - 4, ChartWidth, 4), C.Move);
        // Faint guides at the top of the scale and half-way.
        l.guides[0] = GameLayout.Box(chart, default, C.Move);
        l.guides[1] = GameLayout.Box(chart, default, C.Move);
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = GameLayout.Box(chart.CreateChild("Bar" + i), default, C.Action);
            bars[i].sprite = GameArt.ChartBar;
            bars[i].preserveAspect = false;
        }
        l.bestMarker = GameLayout.Box(chart.CreateChild("Best"), default, Color.white);
        l.bestMarker.sprite = GameArt.IconTrophy;
        l.chartTop = GameLayout.Text(chart, "", new ScreenRect(ChartX + 4, ChartY + 2, 120, 18), 16, C.Muted, TextAlign.Left);
        l.chartEmpty = GameLayout.Text(chart, "NO RUNS YET", new ScreenRect(ChartX, ChartY + ChartHeight / 2 - 14, ChartWidth, 28), 24, C.Muted);
        GameLayout.Text(chart, "LEVEL OF EACH RUN, OLDEST LEFT", new ScreenRect(30, ChartY + ChartHeight + 8, 480, 18), 16, C.Muted);
    }

    private static Label Row(SceneObject p, string name, float y)
    {
        GameLayout.Text(p, name, new ScreenRect(56, y, 300, 30), 24, C.Muted, TextAlign.Left);
        return GameLayout.Text(p.CreateChild(name), "0", new ScreenRect(284, y, 200, 30), 24, C.Text, TextAlign.Right);
    }

    private static void Header(SceneObject p, string text, float y) => GameLayout.Text(p, text, new ScreenRect(30, y, 480, 22), 20, C.Title);

    /// <summary>Room kept on each side of a count of how runs ended.</summary>
    private const float CountMargin = 10f;

    private static Label Column(SceneObject p, string name, int i, int of, float y, float left = 56, float span = 428, float margin = 0)
    {
        float width = span / of, x = left + i * width;
        GameLayout.Text(p, name, new ScreenRect(x, y, width, 20), 16, C.Muted);
        return GameLayout.Text(p.CreateChild(name), "0", new ScreenRect(x + margin, y + 20, width - 2 * margin, 36), 32, C.Text);
    }
}
