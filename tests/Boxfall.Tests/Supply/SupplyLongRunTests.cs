/*
 * Plays the grid, the level rise and the box supply for long stretches with no character in the
 * scene. Each test sets the pace in MainConfig, starts a run on a SupplyArena and steps one frame
 * at a time, and AssertConsistent stops at the first frame whose grid or drawing is wrong. The
 * frame on which a run ends is not checked.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Supply;

/// <summary>The grid, the level rise and the supply playing on their own, checked after every frame.</summary>
public sealed class SupplyLongRunTests : GameFixture
{
    private static void AssertConsistent(SupplyArena arena, int frame)
    {
        var problem = arena.GridProblem() ?? arena.DrawProblem();
        Assert.True(problem is null, $"frame {frame}: {problem}");
    }

    [Fact]
    public void Ten_minutes_of_boxes_by_crane_fill_rows_raise_the_level_and_keep_the_grid_consistent()
    {
        // The hard pace, quickened at every level rise until two cranes are often in the air at once.
        MainConfig.speedMove = 0.3f;
        MainConfig.intervalCube = 2f;
        var arena = new SupplyArena(host);
        arena.StartRun();
        int levels = 0, runs = 1, landings = 0;
        EventsController.boxDownFloor.Add(() => landings++);

        for (int frame = 1; frame <= 60 * 600; frame++)
        {
            Step();
            if (!SystemStatic.isGameOver)
            {
                AssertConsistent(arena, frame);
                continue;
            }
            // A full arena ends the run; the next one starts as after the restart button.
            Assert.True(log.Contains("GAME OVER"));
            levels += SystemStatic.level;
            runs++;
            arena.Restart();
        }
        levels += SystemStatic.level;

        // At a constant 2 s, 600 s would give only about 300 boxes, so 400 needs the interval to
        // shrink as levels rise.
        Assert.True(arena.issued.Count >= 400, $"{arena.issued.Count} boxes issued");
        // A run can end with boxes still on their cranes, issued but not let go, so two per run
        // and one more may be missing. With 420 issued in 3 runs, at least 413 must be released.
        Assert.True(arena.released.Count >= arena.issued.Count - 2 * runs - 1, $"{arena.released.Count} of {arena.issued.Count} let go");
        Assert.True(landings >= arena.released.Count - 2 * runs - 1, $"{landings} landings");
        Assert.True(levels >= 30, $"{levels} level rises in {runs} runs");
    }

    [Fact]
    public void An_arena_filled_with_boxes_that_do_not_count_for_the_level_ends_the_run()
    {
        MainConfig.speedMove = 0.3f;
        MainConfig.intervalCube = 0.5f;
        var arena = new SupplyArena(host, (g, _) =>
        {
            g.specialCubePercent = 10;
            g.specialBlock = [SupplyArena.CoinBox];
        });
        arena.StartRun();

        int frame = 0;
        // Filling 9 columns of 8 rows takes 72 boxes, about 36 s at 0.5 s each; the 300 s cap
        // keeps a run that does not end from hanging the test.
        while (!SystemStatic.isGameOver && frame < 60 * 300)
        {
            Step();
            frame++;
            if (!SystemStatic.isGameOver) AssertConsistent(arena, frame);
        }
        int issued = arena.issued.Count;
        // Ten more intervals pass, so a supply still ticking or a second game over would show in
        // the counts.
        StepSeconds(5f);

        Assert.True(SystemStatic.isGameOver);
        Assert.Equal(1, log.Count("GAME OVER"));
        Assert.Equal(0, SystemStatic.level);
        Assert.Equal(issued, arena.issued.Count);
        for (int x = 0; x < 9; x++)
        for (int y = 0; y < 8; y++)
            Assert.Equal("CubeCoin", GridController.blockGrid[x, y]?.tag);
    }
}
