/*
 * Drives the real character through whole moves with key presses and compares what came out: the
 * journal of announcements, the cells entered, the grid codes and the drawn positions. Each test
 * calls StartRun first, because that builds the grid and empties the journal and log, then places
 * boxes, presses or holds a key and steps frames until the result can be read. Boxes under the
 * starting cell go in before the first key, since nothing holds the character up otherwise. The
 * grid, the level and the run flag are static state shared with the code being exercised.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Tests.Player;

/// <summary>The move sequence: its steps, its announcements in order, and what the box underneath starts.</summary>
public sealed class MoveSequenceTests : PlayerArena
{
    /// <summary>The key pressed, and what the character stands on or walks onto.</summary>
    public static TheoryData<string, string[]> Announcements => new()
    {
        { "D", ["dir 1", "move", "run", "stop", "idle"] },
        { "A", ["dir -1", "move", "run", "stop", "idle"] },
        { "D off a stack two high", ["dir 1", "move", "run", "idle", "idle", "stop", "idle"] },
        { "W", ["dir 0", "move", "jump 0", "idle", "stop", "idle"] },
        { "W on a spring box", ["dir 0", "move", "idle", "idle", "stop", "idle"] },
        { "E", ["dir 1", "move", "jump 1", "run", "dir 1", "move", "idle", "stop", "idle"] },
        { "Q", ["dir -1", "move", "jump -1", "run", "dir -1", "move", "idle", "stop", "idle"] },
        // The bounce starts inside the end of the walk, so its first announcements come before the walk's stop.
        { "D onto a spring box", ["dir 1", "move", "run", "dir 0", "move", "jump 0", "stop", "idle", "idle", "idle", "stop", "idle"] },
    };

    /// <summary>
    /// The journal is compared as a whole list, so a missing, extra or swapped entry fails. In the
    /// expected lists the idles before the final stop match the rows fallen: two when walking off a
    /// stack two high, one after a plain jump.
    /// </summary>
    [Theory]
    [MemberData(nameof(Announcements))]
    public void Each_move_announces_its_steps_in_order(string move, string[] expected)
    {
        switch (move)
        {
            case "D off a stack two high":
                StartRun(new GridPos(4, 2));
                Column(4, 2);
                break;
            case "W on a spring box":
                StartRun(new GridPos(4, 1));
                Box(4, 0, Spring);
                break;
            case "D onto a spring box":
                StartRun(new GridPos(3, 1));
                Box(3, 0);
                Box(4, 0, Spring);
                break;
            default:
                // The bare keys D, A, W, E and Q all start on the floor in column 4, with free
                // cells on both sides.
                StartRun(new GridPos(4, 0));
                break;
        }
        // Only the first letter of the label names the key, so "D off a stack two high" presses D.
        Press(Enum.Parse<Key>(move[..1]));
        Settle();
        // Five frames past rest give a late announcement the chance to show up and break the
        // comparison.
        Step(5);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_held_walk_chains_sequences_without_idle()
    {
        StartRun(new GridPos(0, 0));
        game.Hold(Key.D);
        Step(2);
        // The exact first frame of the walk is only approximated here, which is why the duration
        // below may be 15 or 16 frames.
        long started = host.clock.frameCount - 1;
        Assert.True(game.StepUntil(() => journal.Count(e => e == "stop") == 3, 200));
        game.Release(Key.D);
        // Three steps of four entries make twelve. An idle between two steps would shift the rest
        // and fail the comparison.
        var held = journal.Take(12).ToArray();
        Assert.Equal(Enumerable.Repeat<string[]>(["dir 1", "move", "run", "stop"], 3).SelectMany(e => e), held);
        // Every step takes one move time, and the next starts at the next frame's input polling.
        long firstStop = journalFrames[3], secondStart = journalFrames[4];
        Assert.InRange(firstStop - started, 15, 16);
        Assert.Equal(firstStop + 1, secondStart);
    }

    [Fact]
    public void Walking_into_a_wall_reports_once()
    {
        StartRun(new GridPos(7, 0));
        game.Hold(Key.D);
        // The grid has nine columns, so column 8 is the last one and the held key has nowhere left
        // to go.
        Assert.True(game.StepUntil(() => cell.x == 8 && !player.isMooving, 100));
        Step(30); // refused again and again against the edge
        game.Release(Key.D);
        Assert.Equal(1, log.Count("IS CANT MOOVE"));
        // The first four entries are the real step from column 7 to 8. After the single idle, each
        // refusal adds only a stop.
        Assert.Equal(["dir 1", "move", "run", "stop", "idle", "stop", "stop"], journal.Take(7));
        Assert.Equal(1, journal.Count(e => e == "idle"));
    }

    [Fact]
    public void A_fall_started_by_a_grid_change_after_a_walk_counts_as_a_refused_step()
    {
        StartRun(new GridPos(3, 1));
        Box(3, 0);
        var ground = Box(4, 0);
        Press(Key.D);
        Settle();
        // Emptied once the walk is over, so the list below holds the fall alone. The log is not
        // emptied and still covers everything since StartRun.
        journal.Clear();
        ground.DestroyCube();
        Settle();
        Assert.Contains("IS CANT MOOVE", InfoLines);
        Assert.Equal(["idle", "idle", "stop", "idle"], journal);
        AssertCharacterAt(new GridPos(4, 0));
    }

    [Fact]
    public void A_grid_change_during_a_sequence_leaves_the_fall_to_the_sequence()
    {
        StartRun(new GridPos(3, 1));
        Box(3, 0);
        var ground = Box(4, 0);
        Press(Key.D);
        // With the frame spent in Press this is six frames into a walk of 15, so the box vanishes
        // while the sequence is still running.
        Step(5);
        ground.DestroyCube(); // the cell under the walk's target empties mid-step
        Settle();
        // A single stop shows that walk and fall ended as one sequence. A separate fall would add
        // its own stop and the refusal line, as in the test above.
        Assert.Equal(1, journal.Count(e => e == "stop"));
        Assert.DoesNotContain("IS CANT MOOVE", InfoLines);
        AssertCharacterAt(new GridPos(4, 0));
    }

    [Fact]
    public void A_push_moves_the_box_first_and_both_pictures_together()
    {
        StartRun(new GridPos(4, 0));
        var box = Box(5, 0);
        var seen = new List<(int box, int character)>();
        // Subscribed after the box is placed, so the first two entries belong to the push. Each
        // entry pairs the code of the box's target cell with that of the character's target cell.
        EventsController.UpgradeGridEvent.Add(() =>
            seen.Add((GridController.mainGrid[6, 0], GridController.mainGrid[5, 0])));
        Press(Key.D);
        // The box's own update (box in 6, character not yet in 5) comes before the character's.
        Assert.Equal([(GridController.Box, GridController.Empty), (GridController.Box, GridController.Character)], seen.Take(2));

        // Twenty frames cover the 15 of the step and a few at rest. The distance is checked before
        // each Step, so the frame of the key press counts too.
        for (int frame = 0; frame < 20; frame++)
        {
            Assert.Equal(1f, box.sceneObject.position.x - robot.position.x, 3);
            Step();
        }
        Assert.Equal(new Vec3(6f, 0f, 0f), box.sceneObject.position);
        AssertCharacterAt(new GridPos(5, 0));
        Assert.True(SystemStatic.isStartGame);
    }

    [Fact]
    public void Landing_on_a_spring_box_from_the_side_bounces_once()
    {
        StartRun(new GridPos(3, 1));
        Box(3, 0);
        Box(4, 0, Spring);
        Press(Key.D);
        // Track compares with the starting cell before its first Step, so a cell already entered
        // during Press is still recorded.
        var path = Track(200, new GridPos(3, 1));
        // The throw goes from row 1 straight to row 3, as jumpHeight is 2, and comes down row by
        // row. A second bounce within the 200 frames would add another (4, 3).
        Assert.Equal([new(4, 1), new(4, 3), new(4, 2), new GridPos(4, 1)], path);
        Assert.Equal(GridPos.down, player.lastKey);
        AssertCharacterAt(new GridPos(4, 1));
    }

    [Fact]
    public void On_a_conveyor_after_an_up_input_the_character_jumps_once_then_rides()
    {
        StartRun(new GridPos(4, 1));
        Box(4, 0);
        Box(5, 0, Conveyor(1));
        Box(6, 0);
        Press(Key.D);
        Step(3);
        Press(Key.W); // during the walk: only remembered
        var path = Track(200, new GridPos(4, 1));
        // The remembered W lifts the character from row 1 to row 2 over the conveyor. Only after
        // it has landed again does the belt take it to column 6, and the jump is not repeated.
        Assert.Equal([new(5, 1), new(5, 2), new(5, 1), new GridPos(6, 1)], path);
        AssertCharacterAt(new GridPos(6, 1));
    }

    [Fact]
    public void A_conveyor_carries_the_character_on_at_the_end_of_each_sequence_until_it_stands_still()
    {
        StartRun(new GridPos(1, 1));
        Box(1, 0);
        Box(2, 0, Conveyor(1));
        Box(3, 0, Conveyor(1));
        Box(4, 0);
        Press(Key.D);
        var path = Track(200, new GridPos(1, 1));
        // One key press gives three cells: the walk onto the first conveyor, then one cell from
        // each of the two belts. The plain box in column 4 ends the ride.
        Assert.Equal([new(2, 1), new(3, 1), new GridPos(4, 1)], path);
        AssertCharacterAt(new GridPos(4, 1));
    }

    [Fact]
    public void A_continue_puts_the_character_one_row_up_at_the_level_height()
    {
        StartRun(new GridPos(4, 0));
        SystemStatic.level = 3; // as after three level rises
        // The drawn height is row plus level, so row 0 at level 3 lies at 3. Setting the level
        // alone would leave the robot three units too low.
        robot.position = new Vec3(4f, 3f, 0f);
        Box(4, 8);
        Assert.True(game.StepUntil(() => !SystemStatic.isStartGame, 300));
        Step(40);
        Assert.Equal(GridController.Box, Code(4, 0)); // the box fell into the character's cell

        EventsController.RestorePlayer.Raise();
        Assert.Contains("StartRestore", InfoLines);
        Assert.True(SystemStatic.isStartGame);
        AssertCharacterAt(new GridPos(4, 1));
        // Row 1 plus level 3 gives height 4.
        Assert.Equal(new Vec3(4f, 4f, 0f), robot.position);
        // Half a second more shows that the character stays on the box instead of sinking or being
        // crushed again.
        Step(30);
        AssertCharacterAt(new GridPos(4, 1));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(8, -1)] // the column is full to the top: no place to come back to
    public void A_continue_brings_the_character_back_on_top_of_boxes_that_landed_meanwhile(int boxesOnTop, int row)
    {
        StartRun(new GridPos(4, 0));
        Box(4, 8);
        Assert.True(game.StepUntil(() => !SystemStatic.isStartGame, 300));
        Step(60);
        Assert.Equal(GridController.Box, Code(4, 0));
        // ToList places the boxes at once. Left lazy, the query would not create them before the
        // restore.
        var onTop = Enumerable.Range(1, boxesOnTop).Select(y => Box(4, y).sceneObject).ToList();
        journal.Clear();

        EventsController.RestorePlayer.Raise();

        // Coming back must not displace a box: each cell still holds the same object.
        for (int y = 1; y <= boxesOnTop; y++) Assert.Same(onTop[y - 1], GridController.blockGrid[4, y]);
        if (row < 0)
        {
            Assert.False(SystemStatic.isStartGame);
            Assert.Equal(["game over"], journal);
            // Cast flattens the two-dimensional grid, so this counts character codes over all
            // cells.
            Assert.Equal(0, GridController.mainGrid.Cast<int>().Count(c => c == GridController.Character));
            return;
        }
        Assert.True(SystemStatic.isStartGame);
        AssertCharacterAt(new GridPos(4, row));
        Step(60);
        AssertCharacterAt(new GridPos(4, row));
        AssertGridConsistent();
    }

    [Fact]
    public void A_level_rise_that_takes_the_character_below_row_0_ends_the_run()
    {
        StartRun(new GridPos(1, 0), columns: 2);
        // Called directly, without a completed row: the character's row goes from 0 to −1, which
        // is outside the grid.
        player.OnLevelUp();
        Assert.Equal(-1, mover.y);
        Assert.Equal(["game over"], journal);
    }

    [Fact]
    public void A_crush_before_the_first_step_clears_the_character_cell()
    {
        StartRun(new GridPos(6, 0));
        Box(6, 8);
        Assert.True(game.StepUntil(() => !SystemStatic.isStartGame, 300));
        // No key was pressed, so the character's cell has to be known from the start of the run.
        // This warning would mean that removing the character failed.
        Assert.DoesNotContain("Ошибка удаления игрока", log.Texts(LogLevel.Warning));
        Step(40);
        Assert.Equal(GridController.Box, Code(6, 0));
        AssertGridConsistent();
    }
}
