using Boxfall.Core;
using Boxfall.Services;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Stats;

/// <summary>How a run's end is told: the announcements of a run, in the order the game makes them, and the report they give.</summary>
public sealed class RunReporterTests : GameFixture
{
    private readonly LocalAnalytics analytics;
    private readonly RunReporter reporter;

    public RunReporterTests()
    {
        analytics = new LocalAnalytics(host.clock, host.log, null);
        reporter = host.CreateObject("Record").AddComponent(new RunReporter { analytics = analytics });
        Step();
    }

    /// <summary>Steps: "destroy", "blast" (in the same frame as what came before), "frame", "continue", "sink", "coin" (5 of them), "end".</summary>
    [Theory]
    [InlineData("destroy end", "crushed", 0)]
    [InlineData("destroy blast end", "blasted", 0)]
    [InlineData("destroy frame blast end", "crushed", 0)]            // a blast after the crush did not do it
    [InlineData("destroy continue frame end", "arenaFull", 1)]
    [InlineData("destroy blast continue destroy continue sink end", "sunk", 2)]
    [InlineData("destroy sink end", "crushed", 0)]                    // crushed in the bottom row, then sunk while it lay there
    [InlineData("coin coin end end", "arenaFull", 0)]                 // a second game-over announcement is no second run
    [InlineData("coin end coin", "arenaFull", 0)]                     // a coin paid after the end, in its frame (a rise's), counts
    [InlineData("end frame coin", "arenaFull", 0)]                    // one paid in a later frame does not
    public void A_run_is_reported_once_with_how_it_ended(string steps, string cause, int continues)
    {
        MainConfig.speedMove = 0.3f;
        SystemStatic.coin = 10;
        EventsController.StartEvent.Raise();
        SystemStatic.level = 4;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "destroy": EventsController.StartBeforeGameOverEvent.Raise(); break;
                case "blast": EventsController.tntBlowUp.Raise(); break;
                case "frame": Step(); break;
                case "continue": EventsController.RestorePlayer.Raise(); break;
                case "sink": MainConfig.playerY = -1; break;
                case "coin": SystemStatic.coin += 5; break;
                case "end": EventsController.GameOverEvent.Raise(); break;
            }
        }
        Step(); // the report goes out at the end of the frame in which the run ended

        var report = Assert.Single(analytics.events, e => e.name == RunRecord.EventName);
        var values = report.parameters!.ToDictionary(p => p.name, p => p.text ?? (object)p.number!.Value);
        Assert.Equal(cause, values["cause"]);
        Assert.Equal("hard", values["difficulty"]);
        Assert.Equal(4.0, values["level"]);
        Assert.Equal((double)continues, values["continues"]);
        Assert.Equal(steps.StartsWith("coin", StringComparison.Ordinal) ? 10.0 : 0.0, values["coins"]);
        Assert.False(values.ContainsKey("daily"));
    }

    [Fact]
    public void A_daily_run_names_its_date_and_keeps_that_date_s_best_level()
    {
        foreach (var (date, level) in new[] { (20261223, 9), (20261224, 5), (20261224, 3), (20261224, 7) })
        {
            BoxDraws.UseDaily(date);
            EventsController.StartEvent.Raise();
            SystemStatic.level = level;
            EventsController.GameOverEvent.Raise();
            Step();
        }
        Assert.Equal(["2026-12-23", "2026-12-24", "2026-12-24", "2026-12-24"], analytics.events.Where(e => e.name == RunRecord.EventName)
            .Select(e => e.parameters!.Single(p => p.name == "daily").text));
        // The latest date's best: the day before's 9 is left to the run reports.
        Assert.Equal(7, DailyBest.Of(host.settings, 20261224));
        Assert.Null(DailyBest.Of(host.settings, 20261223));
        Assert.Equal("BEST 7", DailyStart.BestText(host.settings, 20261224));
        Assert.Equal("NEW", DailyStart.BestText(host.settings, 20261225));
        // The game's own saves gain no key for it: the desktop settings keep it.
        Assert.False(host.prefs.HasKey("dailyDate") || host.prefs.HasKey("dailyBest"));
    }
}
