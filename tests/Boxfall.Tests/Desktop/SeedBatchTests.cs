using Boxfall.Desktop;

namespace Boxfall.Tests.Desktop;

/// <summary>Many games in one process: seeds played side by side, each on a thread of its own, end exactly as each one does alone.</summary>
public sealed class SeedBatchTests
{
    private static readonly DesktopOptions Autoplay = new() { headless = true, autoplay = true, check = true, frames = 6000 };

    /// <summary>The seed as a launch plays it: <c>--headless --autoplay --check --seed S</c>, on this thread.</summary>
    private static HeadlessSummary Alone(ulong seed, int frames = 6000)
    {
        var options = Autoplay with { seed = seed, frames = frames };
        using var session = DesktopSession.Open(options, out string? refusal);
        Assert.True(session is not null, refusal);
        var director = new RunDirector(session.host, options, null);
        using var simulation = new HeadlessSimulation(session.host);
        session.host.LoadSceneNow(session.startScene);
        return simulation.Run(director);
    }

    [Fact]
    public void Seeds_played_at_once_on_three_threads_print_in_seed_order_and_end_as_each_alone()
    {
        var lines = new List<HeadlessSummary>();
        var error = new StringWriter();
        var together = SeedBatch.Play(3, 8, jobs: 3, Autoplay, null, lines.Add, error);

        Assert.Equal("", error.ToString());
        Assert.Equal([3UL, 4, 5, 6, 7, 8], lines.Select(l => l.seed));
        Assert.Equal(lines, together);
        foreach (var summary in lines)
        {
            var alone = Alone(summary.seed);
            Assert.Equal(alone.stateHash, summary.stateHash);
            Assert.Equal((alone.frames, alone.runs, alone.gameOvers, alone.highestLevel, alone.boxesIssued, alone.brokenRule),
                (summary.frames, summary.runs, summary.gameOvers, summary.highestLevel, summary.boxesIssued, summary.brokenRule));
        }
    }

    [Fact]
    public void The_batch_prints_one_summary_line_per_seed_naming_its_seed_and_exits_0_when_every_rule_held()
    {
        var output = new StringWriter();
        int exit = SeedBatch.Run(Autoplay with { seeds = (11, 13), jobs = 2, frames = 120 }, output, new StringWriter(), null);

        Assert.Equal(0, exit);
        var seeds = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(json => (json.GetProperty("seed").GetUInt64(), json.GetProperty("frames").GetInt64(), json.GetProperty("stateHash").GetString()!.Length));
        Assert.Equal([(11UL, 120L, 16), (12UL, 120L, 16), (13UL, 120L, 16)], seeds);
    }

    [Fact]
    public void The_summary_names_the_launch_s_seed_after_the_bot_has_played_several_runs()
    {
        // Each run after the first plays a seed of its own, drawn from the launch's: the summary's is the one to launch again with.
        var alone = Alone(7, 36_000);
        Assert.True(alone.runs > 1, "the bot restarted");
        Assert.Equal(7UL, alone.seed);
        var lines = new List<HeadlessSummary>();
        SeedBatch.Play(7, 7, jobs: 1, Autoplay with { frames = 36_000 }, null, lines.Add, new StringWriter());
        Assert.Equal(7UL, lines.Single().seed);
    }
}
