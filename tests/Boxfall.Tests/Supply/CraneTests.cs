/*
 * Checks a crane's flight from the moment a box is issued to the moment the crane is gone: its
 * path and speed, the frame in which it lets the box go, and what becomes of both when the run
 * stops, the game ends or the arena rises. A test sets up a SupplyArena through NewArena, asks its
 * generator for a box in a chosen column and steps the game frame by frame. The arena's issued and
 * released lists tell which box went out and when it was let go. Fly records a whole flight for
 * the tests that need the positions frame by frame.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Supply;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Supply;

/// <summary>
/// Positions are in grid units: the columns used run from x 0 to 8, a new box starts in row 8, and
/// a crane flies between x -2 and x 11.
/// </summary>
public sealed class CraneTests : GameFixture
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>One crane's flight as seen after every frame: where it was and whether it still existed.</summary>
    private sealed record Flight(SceneObject crane, SceneObject box, List<Vec3> path, List<string?> states, long firstFrame)
    {
        /// <summary>
        /// Told by the starting point, which is x -2 on the left and 11 on the right.
        /// </summary>
        public bool fromLeft => path[0].x < 0f;
    }

    private SupplyArena NewArena(float speed, Action<NewCubeGenerator, CraneController>? configure = null)
    {
        // The speed is in place before the arena is built and the run starts. The long interval
        // keeps the supply from issuing boxes of its own, so a test deals with just the ones it
        // asks for.
        MainConfig.speedMove = speed;
        MainConfig.intervalCube = 1000f;
        var arena = new SupplyArena(host, configure);
        arena.StartRun();
        return arena;
    }

    /// <summary>Sends one box to a column and follows its crane until the crane is gone.</summary>
    private Flight Fly(SupplyArena arena, int column)
    {
        // The new box is the last one issued, and until its release it hangs under its crane as a
        // child, which is how the crane is found.
        arena.generator.GetNewBlock(column);
        var box = arena.issued[^1].box;
        var crane = box.parent!;
        var animator = crane.GetComponent<Animator>()!;
        // Path and states each start with one entry from before the first step, so index k in both
        // means the state after k frames.
        var flight = new Flight(crane, box, [crane.position], [animator.currentState], host.clock.frameCount);
        while (!crane.isRemoved)
        {
            Step();
            // A crane removed in this step gets no entry, so the last entry is from the last frame
            // in which it existed.
            if (crane.isRemoved) break;
            flight.path.Add(crane.position);
            flight.states.Add(animator.currentState);
        }
        return flight;
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void A_crane_crosses_thirteen_units_from_two_beyond_one_side_to_two_beyond_the_other(float speed)
    {
        var arena = NewArena(speed);
        // Crossing 13 units takes speed × 6.5 seconds, so a smaller value means a faster crane: at
        // 0.5 it takes 3.25 seconds, which is 4 units a second.
        float crossing = speed * 6.5f;
        float perFrame = 13f / crossing * Frame;

        // Twelve flights give both sides a chance to come up, which the two checks below require;
        // the columns go from 0 to 8 and start again.
        var flights = Enumerable.Range(0, 12).Select(i => Fly(arena, i % 9)).ToList();

        Assert.Contains(flights, f => f.fromLeft);
        Assert.Contains(flights, f => !f.fromLeft);
        foreach (var f in flights)
        {
            Assert.Equal(f.fromLeft ? -2f : 11f, f.path[0].x);
            // The crane moves in whole frame steps, so its last position may be off the end point
            // by up to one frame's travel.
            Assert.Equal(f.fromLeft ? 11f : -2f, f.path[^1].x, perFrame + 1e-3f);
            Assert.All(f.path, p => Assert.Equal(f.path[0].y, p.y));
            float lifetime = f.path.Count * Frame;
            // The stop to release the box comes on top of the crossing time. The margin of two and
            // a half frames covers rounding to whole frames at the stop and at the end.
            Assert.Equal(crossing + CraneController.ReleasePause, lifetime, 2.5f * Frame);
        }
    }

    [Theory]
    [InlineData(0, 0.75f)]
    [InlineData(4, 0.5f)]
    [InlineData(8, 0.3f)]
    public void The_box_is_let_go_in_the_first_frame_past_its_column_and_the_crane_stands_there_half_a_second(int column, float speed)
    {
        var arena = NewArena(speed);
        var sides = new HashSet<bool>();
        // The side is not chosen by the test, so flights are repeated until the crane has come
        // from both.
        while (sides.Count < 2)
        {
            var f = Fly(arena, column);
            sides.Add(f.fromLeft);
            var (box, x, frame) = arena.released[^1];
            Assert.Same(f.box, box);
            Assert.Equal(column, x);

            // path[k] is where the crane stood after frame firstFrame + k; the release test of a frame
            // sees where the frame before left it.
            int seen = (int)(frame - f.firstFrame) - 1;
            // Past the column means at or beyond it in the direction of flight, so the comparison
            // turns round with the side.
            bool Past(Vec3 p) => f.fromLeft ? p.x >= column : p.x <= column;
            // If firstFrame is 100 and the box is let go in frame 130, seen is 29: that position
            // must be past the column and the one at 28 must not be, which makes it the first such
            // frame.
            Assert.True(Past(f.path[seen]));
            Assert.False(Past(f.path[seen - 1]));

            // TakeWhile counts the entry at seen itself, so one is taken off to get the frames
            // spent standing still.
            int still = f.path.Skip(seen).TakeWhile(p => p.x == f.path[seen].x).Count() - 1;
            Assert.Equal(CraneController.ReleasePause / Frame, still, 1.01f);

            // The release animation starts in the very frame in which the box is let go, which is
            // the entry after seen.
            Assert.NotEqual(CranLocalScript.ReleaseState, f.states[seen]);
            Assert.Equal(CranLocalScript.ReleaseState, f.states[seen + 1]);
            // Once let go, the box belongs to the cube folder and no longer to the crane, so it
            // outlives the crane's removal.
            Assert.Same(arena.cubeFolder, box.parent);
            Assert.False(box.isRemoved);
            Assert.True(box.GetComponent<IndividualBlockControl>()!.isStart);
        }
        // Every box ends exactly on its column, wherever it was let go.
        StepSeconds(9f * speed + 0.5f);
        // Checked after the last box has had time to come down. The crane is slightly past the
        // column when it lets go, so the box's x must be set to the column and not taken from the
        // crane.
        Assert.All(arena.released, r => Assert.Equal(column, r.box.position.x));
        Assert.Null(arena.DrawProblem());
    }

    /// <summary>
    /// A box still hanging under the crane goes with it, while one already let go stays in the
    /// arena.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_game_over_a_crane_is_removed_in_its_next_frame_with_a_box_it_still_carries(bool released)
    {
        var arena = NewArena(0.75f);
        arena.generator.GetNewBlock(4);
        var box = arena.issued[0].box;
        var crane = box.parent!;
        // Waits at most 600 frames for the release, and fails here if it does not come.
        if (released) Assert.True(game.StepUntil(() => arena.released.Count == 1, 600));
        // Past the stop above the column, or part of the way there.
        StepSeconds(0.6f);

        SystemStatic.isGameOver = true;
        Step();

        // At 0.75 the crane covers about 2.7 units a second, so in 0.6 seconds it goes 1.6 units.
        // Column 4 is 6 or 7 units from the start, so in the unreleased case the box is still
        // carried.
        Assert.True(crane.isRemoved);
        Assert.Equal(!released, box.isRemoved);
        // Removing a carried box must not be reported as a release.
        Assert.Equal(released ? 1 : 0, arena.released.Count);
    }

    [Fact]
    public void After_the_character_is_destroyed_a_crane_under_way_still_lets_its_box_go()
    {
        var arena = NewArena(0.5f);
        arena.generator.GetNewBlock(6);
        var box = arena.issued[0].box;
        var crane = box.parent!;
        Step();

        // What the character's destruction does: the run stops, but the game is not over yet.
        SystemStatic.isStartGame = false;
        // Eight seconds leave room for the crossing of 3.25 seconds, the stop and the box's fall
        // to the bottom row.
        StepSeconds(8f);

        Assert.Same(box, Assert.Single(arena.released).box);
        Assert.True(crane.isRemoved);
        Assert.Equal(new Vec3(6f, 0f, 0f), box.position);
        Assert.Null(arena.GridProblem());
    }

    // Without its script the crane cannot play the release, but the box must not stay in the top row
    // for good: its column would never take another box.
    [Fact]
    public void A_crane_without_its_script_still_delivers_the_box_and_warns_once()
    {
        // The replacement crane has nothing but a sprite renderer, so it has neither the script
        // nor an animator.
        var arena = NewArena(0.5f, (_, c) => c.cranPrefab = new Template("Bare crane", o => o.AddComponent<SpriteRenderer>()));
        arena.generator.GetNewBlock(3);
        var box = arena.issued[0].box;
        var crane = box.parent!;

        StepSeconds(8f);

        Assert.Single(arena.released);
        Assert.True(crane.isRemoved);
        Assert.Equal(new Vec3(3f, 0f, 0f), box.position);
        // Many frames pass during the flight, but the warning may appear in the log just once.
        Assert.Equal(1, log.Count("Crane Bare crane has no CranLocalScript"));
        Assert.Null(arena.GridProblem());
    }

    [Fact]
    public void With_cranes_stopped_a_new_box_stays_at_its_spawn_point_in_the_top_row()
    {
        var arena = NewArena(0.3f, (_, c) => c.isStopCran = true);
        arena.generator.GetNewBlock(5);
        var box = arena.issued[0].box;

        StepSeconds(10f);

        Assert.Equal(new Vec3(5f, 8f, 0f), box.position);
        Assert.Same(arena.cubeFolder, box.parent);
        Assert.Empty(arena.cranGroup.Children);
        Assert.Empty(arena.released);
        Assert.False(box.GetComponent<IndividualBlockControl>()!.isStart);
        // The box holds its grid cell from the moment it is issued, although it has not been
        // started and does not fall.
        Assert.Same(box, GridController.blockGrid[5, 8]);
    }

    [Fact]
    public void The_crane_group_rises_above_the_arena_at_the_start_and_with_every_level_while_cranes_in_flight_keep_their_height()
    {
        var arena = NewArena(0.75f);
        var start = SupplyArena.CraneGroupStart;
        // The group is lifted by 9 - 1.33 = 7.67 units from its start position at the beginning of
        // the run, and moved by 10 in z.
        Assert.Equal(start + new Vec3(0f, 9f - 1.33f, 10f), arena.cranGroup.position);

        arena.generator.GetNewBlock(7);
        var box = arena.issued[0].box;
        var crane = box.parent!;
        StepSeconds(0.5f);
        float craneHeight = crane.position.y;
        float boxHeight = box.position.y;
        Assert.Equal(8f, boxHeight, 1e-4f);

        // What the grid model does when the bottom row is full.
        SystemStatic.level++;
        // The level is counted up before the event is raised, so listeners already find the new
        // value.
        EventsController.NextLevelEvent.Raise();

        Assert.Equal(start.y + 9f - 1.33f + 1f, arena.cranGroup.position.y, 1e-4f);
        // Neither the crane in flight nor its box may follow the group's rise; a box moved along
        // with it would leave its row in the grid.
        Assert.Equal(craneHeight, crane.position.y, 1e-4f);
        Assert.Equal(boxHeight, box.position.y, 1e-4f);

        // The next crane flies one row higher, just above the new top row.
        arena.generator.GetNewBlock(2);
        Assert.Equal(craneHeight + 1f, arena.issued[1].box.parent!.position.y, 1e-4f);

        StepSeconds(12f);
        // With the level up by one the bottom row now lies at y 1, so the box issued before the
        // rise comes to rest there and not at 0.
        Assert.Equal(new Vec3(7f, 1f, 0f), box.position);
        Assert.Null(arena.GridProblem());
        Assert.Null(arena.DrawProblem());
    }
}
