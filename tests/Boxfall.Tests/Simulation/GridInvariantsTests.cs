/*
 * Breaks the grids on purpose and checks what GridInvariants reports. StartRun gets the grids
 * built in a run without a bot, and the tests then write straight into GridController's static
 * arrays. mainGrid holds a code for each cell and blockGrid the object there; the two must agree
 * with each other and with the object's MoveByGrid.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Simulation;

namespace Boxfall.Tests.Simulation;

/// <summary>The checker names the frame and the cell of the first broken grid rule.</summary>
public sealed class GridInvariantsTests
{
    private readonly AutoplayRun run = new(5, autoplay: false);
    private readonly GridInvariants checker = new();

    /// <summary>
    /// The box is entered in neither grid here; each corruption does that its own way.
    /// </summary>
    private SceneObject Box(string name, int x, int y)
    {
        var obj = run.game.host.CreateObject(name);
        obj.tag = "Cube";
        var mover = obj.AddComponent<MoveByGrid>();
        mover.x = x; mover.y = y;
        return obj;
    }

    private void StartRun()
    {
        EventsController.PreStartEvent.Raise(9);
        run.game.Step();
        // A clean result first, so a later report can only come from the corruption.
        Assert.Null(checker.Check(run.game.host, 1));
    }

    public static TheoryData<string, string> Corruptions => new()
    {
        { "code without object", "cell (2, 3) has code 1 but no object" },
        { "object without code", "cell (2, 3) has code 0 but the object 'A'" },
        { "wrong cell", "cell (2, 3) names 'A', which believes it stands at (2, 4)" },
        { "two cells", "cell (5, 0) names 'A', which is entered in another cell too" },
        { "removed", "cell (2, 3) names 'A', which has been removed" },
        { "box as character", "cell (2, 3) has code 2 for 'A' tagged \"Cube\"" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_corrupted_grid_is_reported_with_frame_and_cell(string corruption, string expected)
    {
        StartRun();
        var a = Box("A", 2, 3);
        var grid = GridController.mainGrid;
        var objects = GridController.blockGrid;
        switch (corruption)
        {
            case "code without object": grid[2, 3] = 1; break;
            case "object without code": objects[2, 3] = a; break;
            case "wrong cell": grid[2, 3] = 1; objects[2, 3] = a; a.GetComponent<MoveByGrid>()!.y = 4; break;
            // The box believes it stands at (2, 3), yet the report for (5, 0) speaks of the double
            // entry and not of the wrong position.
            case "two cells": grid[2, 3] = 1; objects[2, 3] = a; grid[5, 0] = 1; objects[5, 0] = a; break;
            case "removed": grid[2, 3] = 1; objects[2, 3] = a; run.game.host.Destroy(a); run.game.Step(); break;
            case "box as character": grid[2, 3] = 2; objects[2, 3] = a; break;
        }
        Assert.Equal("frame 77: " + expected, checker.Check(run.game.host, 77));
    }

    [Fact]
    public void Stale_grids_of_an_ended_or_reloaded_run_are_not_checked()
    {
        StartRun();
        GridController.mainGrid[0, 0] = 1; // broken, but...
        SystemStatic.isGameOver = true;  // ...the run is over
        Assert.Null(checker.Check(run.game.host, 2));

        SystemStatic.isGameOver = false;
        // The code at (0, 0) is still there without an object, so a check of the old grids would
        // report it.
        run.game.host.LoadSceneNow(0);   // a reload before the next run builds its grids
        Assert.Null(checker.Check(run.game.host, 3));
    }
}
