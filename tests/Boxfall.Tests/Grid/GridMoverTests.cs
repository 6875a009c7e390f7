/*
 * Tests MoveByGrid, whose NewMovePlayerGrid routine slides an object to a world cell over
 * MainConfig.speedMove seconds, and whose GetMoveDestination turns a grid step into that world
 * cell. A test places a mover, starts the routine and steps frames one by one, reading the
 * position and the state of the returned handle. Pace, time scale and the game-over flag are
 * shared settings that a running move reacts to, so some tests change them midway.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Grid;

public sealed class GridMoverTests : GameFixture
{
    private const int MoveFrames = 15;

    /// <summary>
    /// A quarter of a second, which is 15 frames at 60 frames a second.
    /// </summary>
    public GridMoverTests() => MainConfig.speedMove = MoveFrames / 60f;

    private MoveByGrid Mover(Vec3 at) => Spawn<MoveByGrid>("Mover", at);

    [Fact]
    public void A_move_blends_from_where_the_object_is_drawn_and_ends_exactly_on_the_target()
    {
        Step();
        var mover = Mover(new Vec3(0.3f, 1.7f, 4f));
        var route = new List<Vec3>();

        var move = mover.StartRoutine(mover.NewMovePlayerGrid(new GridPos(3, 5)));
        // Read before any frame has passed: the start of the routine has already set z from 4 to
        // 0, while x and y are untouched.
        route.Add(mover.sceneObject.position);
        while (move.isRunning)
        {
            Step();
            route.Add(mover.sceneObject.position);
        }

        Assert.Equal(new Vec3(0.3f, 1.7f, 0f), route[0]);
        Assert.Equal(new Vec3(3f, 5f, 0f), route[^1]);
        // The starting position plus one entry for each of the 15 frames.
        Assert.Equal(MoveFrames + 1, route.Count);
        // Checks the frames in between against a straight blend. At i = 5, t is 1/3, which gives x
        // = 1.2 and y = 2.8.
        for (int i = 1; i < MoveFrames; i++)
        {
            float t = i / (float)MoveFrames;
            Assert.Equal(0.3f + 2.7f * t, route[i].x, 4);
            Assert.Equal(1.7f + 3.3f * t, route[i].y, 4);
        }
    }

    [Fact]
    public void With_no_move_time_the_object_is_placed_at_once()
    {
        MainConfig.speedMove = 0f;
        var mover = Mover(new Vec3(1f, 1f, 0f));
        var move = mover.StartRoutine(mover.NewMovePlayerGrid(new GridPos(2, 1)));
        // Finished within StartRoutine itself, without a frame being stepped.
        Assert.True(move.isFinished);
        Assert.Equal(new Vec3(2f, 1f, 0f), mover.sceneObject.position);
    }

    [Fact]
    public void A_move_to_where_the_object_stands_lasts_one_move_time()
    {
        Step();
        var mover = Mover(new Vec3(2f, 2f, 0f));
        var move = mover.StartRoutine(mover.NewMovePlayerGrid(new GridPos(2, 2)));
        // Time and not distance sets the length: after 14 frames the move still runs, and the 15th
        // ends it.
        Step(MoveFrames - 1);
        Assert.True(move.isRunning);
        Step();
        Assert.True(move.isFinished);
        Assert.Equal(new Vec3(2f, 2f, 0f), mover.sceneObject.position);
    }

    [Fact]
    public void A_move_counts_game_time_and_follows_a_change_of_pace_during_the_move()
    {
        Step();
        var mover = Mover(Vec3.zero);
        var move = mover.StartRoutine(mover.NewMovePlayerGrid(new GridPos(0, 3)));
        Step(5);

        host.clock.timeScale = 0f;           // paused: the move holds still
        Step();
        var before = mover.sceneObject.position;
        // Three whole move times pass while paused, so a move counting real time would have
        // finished.
        Step(3 * MoveFrames);
        Assert.True(move.isRunning);
        Assert.Equal(before.y, mover.sceneObject.position.y, 4);

        host.clock.timeScale = 1f;
        // The five frames before the pause still count. Three more pass the new length of 6.5
        // frames but stay well short of the old 15, so finishing here proves that the new pace is
        // used.
        MainConfig.speedMove = 6.5f / 60f;   // a faster pace counts from the next frame on
        Step(3);
        Assert.True(move.isFinished);
        Assert.Equal(new Vec3(0f, 3f, 0f), mover.sceneObject.position);
    }

    [Fact]
    public void The_game_ending_during_a_move_freezes_the_object_where_it_is()
    {
        Step();
        var mover = Mover(new Vec3(0f, 0f, 0f));
        var move = mover.StartRoutine(mover.NewMovePlayerGrid(new GridPos(0, 3)));
        Step(5);
        var frozen = mover.sceneObject.position;

        SystemStatic.isGameOver = true;
        Step(2 * MoveFrames);

        Assert.True(move.isFinished);
        Assert.Equal(frozen, mover.sceneObject.position);
        // Five of 15 frames over three units is about 1, so the object was really under way when
        // it froze.
        Assert.InRange(frozen.y, 0.5f, 1.5f);
    }

    /// <summary>
    /// The result is (x + dx, y + dy + level); the level lifts y alone. For cell (2, 3) at level 4
    /// with a step down, y is 3 - 1 + 4 = 6. A row of -1 is accepted as well.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, 0, 0, 2, 3)]
    [InlineData(2, 3, 0, 1, -1, 3, 2)]
    [InlineData(2, 3, 4, 0, -1, 2, 6)]
    [InlineData(0, -1, 2, 0, 0, 0, 1)]
    public void The_destination_is_the_world_position_of_the_neighbouring_cell(int x, int y, int level, int dx, int dy, int wx, int wy)
    {
        var mover = Mover(Vec3.zero);
        (mover.x, mover.y) = (x, y);
        SystemStatic.level = level;
        Assert.Equal(new GridPos(wx, wy), mover.GetMoveDestination(new GridPos(dx, dy)));
    }
}
