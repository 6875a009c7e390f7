/*
 * Exercises the static grid that GridController keeps as two parallel arrays, mainGrid for codes
 * and blockGrid for objects. Tests start a run to build the arrays, write occupants straight into
 * both, then call UpdateGrid, DeleteCube or the character's removal and compare cells, journal and
 * log. Direct writes announce nothing, so what is journalled afterwards comes from the call under
 * test. StartRun also empties the journal and the log, which the exact counts rely on.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Tests.Grid;

public sealed class GridModelTests : BoxWorld
{
    [Fact]
    public void Run_start_builds_empty_grids_before_announcing_the_start_and_leaves_the_run_on()
    {
        // Built by hand instead of through StartRun, because the listener below must be in place
        // before the run start is raised.
        host.Instantiate(new Template("Grid", o => o.AddComponent<GridController>().yPoleSetup = 7), Vec3.zero);
        (int, int, int)? seen = null;
        // Reads the arrays from inside the announcement, so a grid built later would be caught.
        // The width 4 comes from the raised value and the height 7 from yPoleSetup; [2, 6] is a
        // cell of the top row.
        EventsController.StartEvent.Add(() => seen = (GridController.mainGrid.GetLength(0), GridController.blockGrid.GetLength(1), GridController.mainGrid[2, 6]));

        EventsController.PreStartEvent.Raise(4);

        Assert.Equal((4, 7, 0), seen);
        Assert.Equal((4, 7), (GridController.xPole, GridController.yPole));
        Assert.True(SystemStatic.isStartGame);
        Assert.Contains("START", log.Texts(LogLevel.Information));
    }

    [Fact]
    public void A_second_run_start_drops_the_old_grids()
    {
        StartRun(5, 5);
        // Cell (1, 1) also exists in the narrower grid, so finding it empty shows that the
        // contents were dropped and not merely cut to size.
        Character(1, 1);
        EventsController.PreStartEvent.Raise(3);
        Assert.Equal(3, GridController.mainGrid.GetLength(0));
        Assert.All(Enumerable.Range(0, 3), x => Assert.Equal(0, Code(x, 1)));
    }

    [Fact]
    public void A_zero_move_changes_nothing_and_announces_nothing()
    {
        StartRun();
        var robot = Character(2, 0);
        // The code passed differs from the one in the cell, so a zero move that still wrote would
        // turn the character into a box.
        GridController.UpdateGrid(2, 0, GridPos.zero, GridController.Box);
        Assert.Equal(GridController.Character, Code(2, 0));
        Assert.Same(robot, At(2, 0));
        Assert.Empty(journal);
    }

    [Fact]
    public void A_move_carries_the_occupant_and_writes_the_given_code()
    {
        StartRun();
        var robot = Character(2, 0);
        GridController.UpdateGrid(2, 0, GridPos.upRight, GridController.Character);
        Assert.Equal((0, GridController.Character), (Code(2, 0), Code(3, 1)));
        Assert.Null(At(2, 0));
        Assert.Same(robot, At(3, 1));
        Assert.Equal(["grid"], journal);
    }

    [Fact]
    public void Deleting_an_empty_cell_still_logs_and_announces()
    {
        StartRun();
        GridController.DeleteCube(3, 2);
        Assert.Equal("Delete Cube -> 3,2", log.Lines[^1].text);
        Assert.Equal(["grid"], journal);
    }

    /// <summary>
    /// One cell beyond each side of a 5 by 5 grid, and one beyond both the right and the top.
    /// </summary>
    public static TheoryData<int, int> CellsOutside => new() { { -1, 0 }, { 0, -1 }, { 5, 0 }, { 0, 5 }, { 7, 9 } };

    [Theory]
    [MemberData(nameof(CellsOutside))]
    public void A_cell_outside_the_grid_is_never_free_or_written(int x, int y)
    {
        StartRun(5, 5);
        var pos = new GridPos(x, y);

        Assert.True(GridController.IsOutOfRange(pos));
        Assert.False(GridController.CheckPole(pos));
        Assert.Null(GridController.GetBlockByPos(pos));
        Assert.False(GridController.IsInArray(pos));
        GridController.DeleteCube(x, y);
        Character(2, 2);
        // Aims from (2, 2) at the outside cell: for (7, 9) the offset is (5, 7). The next call
        // goes the other way, from outside onto (2, 2), with the box code, so a wrong write would
        // replace the character's code.
        GridController.UpdateGrid(2, 2, new GridPos(x - 2, y - 2), GridController.Character);
        GridController.UpdateGrid(x, y, new GridPos(2 - x, 2 - y), GridController.Box);

        // Unlike deleting an empty cell inside the grid, a call outside it announces nothing and
        // logs an error instead.
        Assert.Empty(journal);
        Assert.Equal(4, log.Texts(LogLevel.Error).Count());
        Assert.Equal(GridController.Character, Code(2, 2));
        AssertGridConsistent();
    }

    /// <summary>
    /// Two ordinary boxes fill columns 0 and 1, and the third occupant drops from (2, 1) to
    /// complete the row. "CubeCoin" carries the same code as "Cube", so the tag decides as well as
    /// the code.
    /// </summary>
    [Theory]
    [InlineData("Cube", GridController.Box, true)]
    [InlineData("CubeCoin", GridController.Box, false)]
    [InlineData("Player", GridController.Character, false)]
    public void Only_a_bottom_row_of_ordinary_boxes_raises_the_level_before_the_grid_change(string lastTag, int lastCode, bool rises)
    {
        StartRun(3, 3);
        for (int x = 0; x < 2; x++) Tagged(x, 0, "Cube", GridController.Box);
        Tagged(2, 1, lastTag, lastCode);

        GridController.UpdateGrid(2, 1, GridPos.down, lastCode);

        Assert.Equal(rises ? ["level", "grid"] : ["grid"], journal);
        Assert.Equal(rises ? 1 : 0, SystemStatic.level);
    }

    [Fact]
    public void A_full_bottom_row_rises_once_per_completing_move_only()
    {
        StartRun(2, 3);
        Tagged(0, 0, "Cube", GridController.Box);
        Tagged(1, 1, "Cube", GridController.Box);
        Tagged(0, 2, "Cube", GridController.Box);
        // Drops into (1, 0), which completes the two-column bottom row.
        GridController.UpdateGrid(1, 1, GridPos.down, GridController.Box);
        // The test listener shifts nothing, so the row stays full: a move elsewhere raises again.
        GridController.UpdateGrid(0, 2, GridPos.right, GridController.Box);
        Assert.Equal(["level", "grid", "level", "grid"], journal);
        Assert.Equal(2, SystemStatic.level);
    }

    [Fact]
    public void The_destroyed_character_leaves_the_grid_then_the_game_over_sequence_is_announced()
    {
        StartRun();
        // The character is found through MainConfig.playerX and playerY, not by searching the
        // grid, so the values set next must match this cell.
        Character(3, 1);
        (MainConfig.playerX, MainConfig.playerY) = (3, 1);
        // Records the state at the moment of the announcement: the run must already be off and the
        // cell already empty.
        EventsController.StartBeforeGameOverEvent.Add(() => journal.Add($"before-game-over run={SystemStatic.isStartGame} cell={Code(3, 1)}"));
        EventsController.playerDestroyAnimationEvent.Add(() => journal.Add("destroy-animation"));

        GridController.StartDethPlayer();

        Assert.Equal(["grid", "before-game-over run=False cell=0", "destroy-animation"], journal);
        Assert.Contains("Try Del player -> pos: (3, 1), obj: Robot", log.Texts(LogLevel.Information));
        Assert.Contains("Delete Cube -> 3,1", log.Texts(LogLevel.Information));
    }

    [Theory]
    [InlineData(true, new[] { "Ошибка удаления игрока" })]
    [InlineData(false, new string[0])]
    public void A_character_that_never_stepped_is_looked_for_at_the_origin_and_keeps_its_own_cell(bool boxAtOrigin, string[] warnings)
    {
        // The recorded character position is not set here, so the removal looks at (0, 0) although
        // the character stands at (2, 0). A box found there must stay and draws a warning.
        StartRun();
        var box = boxAtOrigin ? Tagged(0, 0, "Cube", GridController.Box) : null;
        Character(2, 0);

        GridController.DeletePlayer();

        Assert.Equal(warnings, log.Texts(LogLevel.Warning));
        Assert.Equal(boxAtOrigin ? 2 : 0, log.Lines.Count);  // the attempt and the warning; an empty origin is passed over in silence
        // With an empty origin both sides are null, so this also checks that nothing was put
        // there.
        Assert.Same(box, At(0, 0));
        Assert.Equal(GridController.Character, Code(2, 0));
        Assert.Empty(journal);
    }

    /// <summary>
    /// Fills both arrays together, as the grid expects, with a bare object that has a tag but no
    /// box components.
    /// </summary>
    private SceneObject Tagged(int x, int y, string tag, int code)
    {
        var obj = host.CreateObject(tag);
        obj.tag = tag;
        GridController.blockGrid[x, y] = obj;
        GridController.mainGrid[x, y] = code;
        return obj;
    }
}
