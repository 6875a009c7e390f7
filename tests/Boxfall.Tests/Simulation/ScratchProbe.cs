/*
 * Plays 20,000 bot frames from one seed and prints the counters, flags and both grids; it asserts
 * nothing, so it fails only if something throws.
 */
using Boxfall.Core;
using Boxfall.Grid;
namespace Boxfall.Tests.Simulation;
public sealed class ScratchProbe
{
    [Fact]
    public void Probe()
    {
        var run = new AutoplayRun(7919);
        run.Run(20_000);
        Console.WriteLine($"issued {run.stats.boxesIssued} runs {run.stats.runs} overs {run.stats.gameOvers} start {SystemStatic.isStartGame} over {SystemStatic.isGameOver} level {SystemStatic.level} scale {run.game.host.clock.timeScale}");
        // Goes from the highest y down, so row 0 is the last line printed.
        for (int y = GridController.yPole - 1; y >= 0; y--) { var line = ""; for (int x = 0; x < GridController.xPole; x++) line += GridController.mainGrid[x, y]; Console.WriteLine(line); }
        for (int y = GridController.yPole - 1; y >= 0; y--) { var line = ""; for (int x = 0; x < GridController.xPole; x++) line += (GridController.blockGrid[x, y]?.name ?? "-") + "|"; Console.WriteLine(line); }
    }
}
