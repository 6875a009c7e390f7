/*
 * Plays scripted game events to RunStats and checks which cause each game over is booked under. A
 * script is a row of step names; Play turns each into a log line and run flags and then calls
 * AfterFrame, so a step counts as one frame.
 */
using Boxfall.Core;
using Boxfall.Simulation;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Simulation;

/// <summary>The run summary's game-over causes, fed the game's own log lines and run flags frame by frame.</summary>
public sealed class RunStatsTests : GameFixture
{
    private readonly RunStats stats;

    public RunStatsTests() => stats = new RunStats(host);

    /// <summary>One frame per step: what the game logs and how it leaves the run flags.</summary>
    private void Play(string step)
    {
        switch (step)
        {
            case "start": host.log.Info("START"); SystemStatic.isGameOver = false; SystemStatic.isStartGame = true; break;
            case "crush": host.log.Info("Start Deth Collider"); SystemStatic.isStartGame = false; break;
            case "blast": host.log.Info("START DESTRY PLAYER"); SystemStatic.isStartGame = false; break;
            case "continue": host.log.Info("StartRestore"); SystemStatic.isStartGame = true; break;
            // The line is logged but isStartGame stays false: the continue failed, so the earlier
            // crush remains the cause.
            case "no room to continue": host.log.Info("StartRestore"); break;
            case "full": host.log.Warning("GAME OVER"); SystemStatic.isStartGame = false; SystemStatic.isGameOver = true; break;
            // Both steps only set isGameOver. After a crush or blast that was not continued, that
            // one is the cause; with none pending, the run counts as sunk.
            case "sink":
            case "over": SystemStatic.isGameOver = true; break;
        }
        stats.AfterFrame();
    }

    [Theory]
    [InlineData("crush over", RunStats.Crushed)]
    [InlineData("blast over", RunStats.Blasted)]
    [InlineData("full", RunStats.ArenaFull)]
    [InlineData("sink", RunStats.Sunk)]
    [InlineData("crush continue full", RunStats.ArenaFull)]
    [InlineData("blast continue full", RunStats.ArenaFull)]
    [InlineData("crush continue sink", RunStats.Sunk)]
    [InlineData("crush continue blast over", RunStats.Blasted)]
    [InlineData("blast continue crush over", RunStats.Crushed)]
    [InlineData("crush no-room-to-continue over", RunStats.Crushed)]
    public void A_game_over_counts_what_ended_the_run_after_its_last_continue(string steps, string cause)
    {
        Play("start");
        // Spaces separate the steps, so hyphens stand for spaces within a name.
        foreach (var step in steps.Split(' ')) Play(step.Replace('-', ' '));

        Assert.Equal(1, stats.gameOvers);
        Assert.Equal(1, stats.causes[cause]);
        Assert.Equal(1, stats.causes.Values.Sum());

        Play("start");
        Play("full");
        Assert.Equal(2, stats.gameOvers);
        // The second run always ends with a full arena, which makes 2 if the first did too and 1
        // otherwise.
        Assert.Equal(cause == RunStats.ArenaFull ? 2 : 1, stats.causes[RunStats.ArenaFull]);
    }
}
