using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>The STATS screen's controls, as the scene's layout places them.</summary>
public sealed class StatsView
{
    public SceneObject panel = null!;
    public Label gamesPlayed = null!, playTime = null!, coinsEarned = null!, continuesTaken = null!;
    public Label average = null!, median = null!, daily = null!, chartTop = null!, chartEmpty = null!;
    /// <summary>Easy, medium, hard.</summary>
    public readonly Label[] bestLevels = new Label[3];
    /// <summary>In the order of <see cref="RunRecord.Causes"/>.</summary>
    public readonly Label[] causes = new Label[4];
    /// <summary>The chart's area on the canvas; the bars stand on its floor.</summary>
    public ScreenRect chart;
    public readonly Image[] bars = new Image[PlayerStats.RecentCount];
    public Image bestMarker = null!;
    /// <summary>Thin lines across the chart at the top of its scale and at half of it.</summary>
    public readonly Image[] guides = new Image[2];
    /// <summary>Easy, medium, hard.</summary>
    public readonly Button[] watchButtons = new Button[3];
    /// <summary>Why a kept run cannot be watched; empty while every kept run can.</summary>
    public Label watchProblem = null!;
    public Button backButton = null!;

    private const float Pad = 6f, Floor = 4f, Headroom = 26f;

    /// <summary>A thin line across the chart at a level of the scale.</summary>
    public ScreenRect GuideRect(int level, int top)
    {
        float y = BarRect(0, level, top).y;
        return new ScreenRect(chart.x + Pad, y, chart.width - 2 * Pad, 2);
    }

    /// <summary>Where the bar of the run at <paramref name="index"/> stands, its height the level against the chart's <paramref name="top"/>.</summary>
    public ScreenRect BarRect(int index, int level, int top)
    {
        float slot = (chart.width - 2 * Pad) / PlayerStats.RecentCount;
        float room = chart.height - Floor - Headroom;
        float height = Math.Max(2f, room * level / Math.Max(1, top));
        return new ScreenRect(chart.x + Pad + index * slot + 1, chart.y + chart.height - Floor - height, slot - 2, height);
    }
}
