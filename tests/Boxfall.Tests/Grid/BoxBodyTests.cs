/*
 * Drives real boxes through a small grid frame by frame and checks the cell a box holds, the place
 * it is drawn and the order of announcements in the journal. A move books its target cell at once,
 * while the picture takes MoveFrames frames to get there, so the two differ on the way. StartRun
 * builds the grid and has to come before Rest or Release, which place boxes. Tests clear the
 * journal after their setup, because landings made there are recorded as well. Level rises need a
 * LevelController in the scene.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Tests.Grid;

/// <summary>
/// Rows are counted from the current bottom row, but heights are not: a box at rest in row y is
/// drawn at y + SystemStatic.level.
/// </summary>
public sealed class BoxBodyTests : BoxWorld
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 3)]
    public void A_released_box_falls_one_cell_per_move_and_lands_exactly_on_its_cell(int pile, int level)
    {
        // The level shifts only the drawn height. With a pile of 4 at level 3 the box still lands
        // in row 4, but at height 7.
        SystemStatic.level = level;
        StartRun(3, 5);
        for (int y = 0; y < pile; y++) Rest(1, y);
        journal.Clear();
        var steps = new List<long>();
        EventsController.UpgradeGridEvent.Add(() => steps.Add(host.clock.frameCount));
        int landings = 0;
        long start = host.clock.frameCount;

        // The box is let go 0.3 to the right of the column's centre, so the exact x of 1 checked
        // later shows that the drift is gone.
        var box = Release(1, drift: 0.3f);
        box.touchGround.Add(() => landings++);
        if (pile == 4)
        {
            // No room below the top row: it lands inside the release, settled on its cell.
            Assert.Equal(["floor"], journal);
            Assert.Equal(new Vec3(1, 4 + level, 0), box.sceneObject.position);
        }

        Settle(box);
        int falls = 4 - pile;
        // The first step is taken in the frame of the release and the next ones every 15 frames. A
        // pile of 2 gives 2 falls, at start and start + 15, and the landing at start + 30.
        Assert.Equal(Enumerable.Range(0, falls).Select(i => start + i * (long)MoveFrames), steps);
        Assert.Equal(falls * MoveFrames, host.clock.frameCount - start);
        Assert.Equal([.. Enumerable.Repeat("grid", falls), "floor"], journal);
        Assert.Equal(pile == 4 ? 0 : 1, landings); // the listener came after a landing inside the release
        Assert.Equal(new Vec3(1, pile + level, 0), box.sceneObject.position);
        Assert.Equal(new GridPos(1, pile), Cell(box));
        Assert.Same(box.sceneObject, At(1, pile));
        if (falls > 0) Assert.Equal(pile, box.rend!.sortingOrder);
        AssertGridConsistent();
    }

    [Fact]
    public void A_resting_box_starts_falling_inside_the_announcement_that_frees_its_cell()
    {
        StartRun(3, 4);
        var lower = Rest(2, 0);
        var upper = Rest(2, 1);
        journal.Clear();

        // No frame is stepped before the checks, so the upper box must have taken the freed cell
        // within this call.
        lower.DestroyCube();

        Assert.True(upper.isMoving);
        Assert.Same(upper.sceneObject, At(2, 0));
        Assert.Equal(0, Code(2, 1));
        // One announcement comes from the removal and one from the upper box's own fall step.
        Assert.Equal(["grid", "grid"], journal);
        Settle(upper);
        Assert.Equal(new Vec3(2, 0, 0), upper.sceneObject.position);
    }

    [Fact]
    public void A_box_removed_this_frame_does_not_fall_when_the_cell_below_it_empties()
    {
        StartRun(3, 4);
        var lower = Rest(1, 0);
        var upper = Rest(1, 1);

        // The upper box goes first, so it is already out of the grid when the lower one's removal
        // is announced. If it still reacted, it would book itself into row 0.
        upper.DestroyCube();
        lower.DestroyCube();
        Step();

        Assert.All(Enumerable.Range(0, 4), y => Assert.Equal(0, Code(1, y)));
        AssertGridConsistent();
        Assert.True(upper.sceneObject.isRemoved && lower.sceneObject.isRemoved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_removed_in_the_frame_its_move_ends_goes_no_further(bool sliding)
    {
        // A TNT blast can take a box out of the grid while it is still drawn on its way into its
        // cell; the removal lands at the end of the frame, after its move has ended and its routine
        // would have taken the next cell, entering a box that no longer exists there.
        StartRun(3, 5);
        // The sliding box needs a support at (0, 0) to rest in row 1. Column 1 is empty, so after
        // the slide to (1, 1) it would go on to fall into (1, 0).
        if (sliding) Rest(0, 0);
        var box = sliding ? Rest(0, 1) : Release(1);
        if (sliding) GridController.MoveBlock(new GridPos(0, 1), GridPos.right);
        var cell = Cell(box);
        int landings = 0;
        box.touchGround.Add(() => landings++);
        // Stops one frame short of the move's end, so that the next Step both finishes the move
        // and carries out the removal.
        Step(MoveFrames - 1);
        journal.Clear();

        box.DestroyCube();
        Step();

        Assert.True(box.sceneObject.isRemoved);
        Assert.Equal(new GridPos(1, sliding ? 1 : 3), cell);
        // The single announcement is the removal's; a second one would mean the box had taken
        // another cell.
        Assert.Equal(["grid"], journal);
        Assert.Equal(0, landings);
        Assert.All(Enumerable.Range(0, 5), y => Assert.Equal(0, Code(1, y)));
        AssertGridConsistent();
    }

    [Fact]
    public void A_box_destroyed_twice_in_one_frame_clears_and_announces_twice_and_goes_once()
    {
        StartRun(3, 4);
        var box = Rest(0, 0);
        journal.Clear();
        int removals = 0;
        box.sceneObject.AddComponent<RemovalCounter>().onRemoved = () => removals++;

        box.DestroyCube();
        // The object stays until the end of the frame, so a second call through the other route
        // still reaches it.
        IBreakable.Break(box.sceneObject);
        Step();

        Assert.Equal(["grid", "grid"], journal);
        Assert.Equal(2, log.Count("Delete Cube -> 0,0"));
        Assert.Equal(1, removals);
    }

    [Fact]
    public void The_box_completing_the_bottom_row_raises_the_level_in_its_own_fall_step_and_sinks_with_the_old_row()
    {
        host.CreateObject("Camera").AddComponent<Camera>();
        host.Instantiate(new Template("Level", o => o.AddComponent<LevelController>()), Vec3.zero);
        StartRun(3, 4);
        var left = Rest(0, 0);
        var middle = Rest(1, 0);
        var onTop = Rest(0, 1);
        // The release books row 2, frame 15 books row 1 and frame 30 books row 0, which fills the
        // bottom row.
        var last = Release(2);
        Step(2 * MoveFrames - 1);           // arrived in row 1, the next step not yet taken
        Assert.Equal(new GridPos(2, 1), Cell(last));
        journal.Clear();
        (int row, bool moving, float drawnAt)? atRise = null;
        // The values are copied while the event is heard, because the row has already changed to
        // -1 when the step is over.
        EventsController.NextLevelEvent.Add(() => atRise = (last.moveByGrid!.y, last.isMoving, last.sceneObject.position.y));

        Step();                             // the fall step into row 0

        // The rise happens inside the fall step, before that step announces its own grid change.
        Assert.Equal(["level", "grid"], journal);
        Assert.Equal((0, true, 1f), atRise); // renumbered during the step, still drawn at its old cell
        Assert.Equal(1, SystemStatic.level);
        // The rise moves rows down by one: the full row 0 becomes -1, the box on top goes from 1
        // to 0, and row 3 is left empty.
        Assert.Equal(-1, last.moveByGrid!.y);
        Assert.Same(onTop.sceneObject, At(0, 0));
        Assert.Equal(0, onTop.moveByGrid!.y);
        Assert.All(Enumerable.Range(0, 3), x => Assert.Equal(0, Code(x, 3)));

        Settle(last);
        Assert.Equal(["level", "grid", "floor"], journal);
        // Row -1 at level 1 is height 0, so the box finishes its drawn fall where it was heading
        // before the rise.
        Assert.Equal(new Vec3(2, 0, 0), last.sceneObject.position);
        Step();
        foreach (var sunk in new[] { left, middle, last })
        {
            // The box's own isRemoved marks it as out of play; the scene object's flag, checked
            // below, stays false because the sunken box remains as faded scenery.
            Assert.True(sunk.isRemoved);
            Assert.Null(sunk.sceneObject.GetComponent<MoveByGrid>());
            var sprite = sunk.sceneObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal((0.5f, -1), (sprite.color.a, sprite.sortingOrder));
            Assert.False(sunk.sceneObject.isRemoved);
        }
        Assert.False(onTop.isRemoved);
        AssertGridConsistent();
    }

    [Fact]
    public void A_box_pushed_while_falling_slides_from_where_it_is_drawn_then_falls_in_its_new_column()
    {
        StartRun(3, 5);
        var box = Release(0);
        Step(MoveFrames + 7);               // half-way from row 3 to row 2
        Assert.Equal(new GridPos(0, 2), Cell(box));
        var drawn = box.sceneObject.position;
        Assert.InRange(drawn.y, 2.1f, 2.9f);

        // The push names the booked cell (0, 2), although the box is still drawn between rows 3
        // and 2.
        GridController.MoveBlock(new GridPos(0, 2), GridPos.right);

        Assert.Equal(drawn, box.sceneObject.position);
        Assert.Same(box.sceneObject, At(1, 2));
        Step(7);
        var sliding = box.sceneObject.position;
        Assert.InRange(sliding.x, 0.3f, 0.7f);
        // The height keeps dropping towards row 2 during the slide, so the box moves diagonally
        // rather than jumping to its row first.
        Assert.InRange(sliding.y, 2f, drawn.y);

        Settle(box);
        Step(3 * MoveFrames);               // the interrupted fall must never come back
        // The whole life of the box: falls into rows 3 and 2, the push with its grid change, falls
        // into rows 1 and 0, and one landing.
        Assert.Equal(["grid", "grid", "pushed", "grid", "grid", "grid", "floor"], journal);
        Assert.Equal(new Vec3(1, 0, 0), box.sceneObject.position);
        Assert.Equal(new GridPos(1, 0), Cell(box));
        Assert.All(Enumerable.Range(0, 5), y => Assert.Equal(0, Code(0, y)));
        AssertGridConsistent();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_under_way_when_the_game_ends_completes_the_bottom_row_without_a_level_rise(bool sliding)
    {
        // Two boxes short of a full bottom row: a level rise now would add to the saved record of a
        // run that is already over.
        host.Instantiate(new Template("Level", o => o.AddComponent<LevelController>()), Vec3.zero);
        StartRun(3, 5);
        Rest(0, 0);
        Rest(2, 0);
        var box = sliding ? Rest(0, 1) : Release(1);
        // Both cases aim at the gap in column 1: the slide books (1, 1), the release books (1, 3).
        if (sliding) GridController.MoveBlock(new GridPos(0, 1), GridPos.right);
        Step(MoveFrames / 2);
        var drawn = box.sceneObject.position;
        journal.Clear();

        SystemStatic.isGameOver = true;
        // Six moves are more than enough, as the falling box has only rows 2, 1 and 0 left to
        // take.
        Step(6 * MoveFrames);

        Assert.DoesNotContain("level", journal);
        Assert.Equal(0, SystemStatic.level);
        Assert.Equal(0, host.prefs.GetInt("levelRecord", 0));
        Assert.Equal(drawn, box.sceneObject.position); // the picture stays where the end found it
        // The grid goes on without the picture: the box is booked in the last gap, so the row is
        // full and still no level is added.
        Assert.Same(box.sceneObject, At(1, 0));
        AssertGridConsistent();
    }

    [Fact]
    public void A_box_on_a_conveyor_replays_its_landing_on_every_step_of_the_character()
    {
        StartRun(3, 4);
        Rest(1, 0, Conveyor(1));
        var box = Rest(1, 1);
        Assert.True(box.isOnMoveBlock);
        journal.Clear();

        // The event is raised by hand, as no character stands in this arena. Each raise repeats
        // the landing and then a push that is refused.
        EventsController.PlayerMove.Raise();
        EventsController.PlayerMove.Raise();

        Assert.Equal(["floor", "refused", "floor", "refused"], journal);
        Assert.Equal(2, log.Count("UPDATE CUBE"));
        Assert.Equal(new GridPos(1, 1), Cell(box)); // the belt never carries a box
        Assert.Same(box.sceneObject, At(1, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_on_a_conveyor_explodes_on_landing_under_DeadSpace_and_leaves_the_run_flag_as_it_was(bool runOn)
    {
        StartRun(3, 4);
        Rest(1, 0, Conveyor(-1));
        var box = Rest(1, 1);
        // The bonus is activated only after the box has come to rest, so the landing during setup
        // cannot spend it.
        ActivateBonus("DeadSpace");
        SystemStatic.isStartGame = runOn;
        // Stays null until the blast is announced, and Assert.False fails on null, so the check
        // below also proves that the event came.
        bool? runDuringBlast = null;
        BonusController.bonusDeadSpaceEvent.Add(() => runDuringBlast = SystemStatic.isStartGame);
        journal.Clear();

        EventsController.PlayerMove.Raise();
        Step();

        Assert.Equal(["floor", "use", "deadspace", "grid"], journal);
        Assert.False(runDuringBlast);
        // The flag is off during the blast and must get back the value it had before, in both
        // cases.
        Assert.Equal(runOn, SystemStatic.isStartGame);
        Assert.True(box.sceneObject.isRemoved);
        Assert.Equal(0, Code(1, 1));
        var blast = Assert.Single(host.Objects, o => o.name == "Boom");
        Assert.Equal(new Vec3(1, 1, 0), blast.position);
        Assert.Equal(BonusController.ActivatedStatus.empty, BonusController.activatedBonus);
    }

    [Fact]
    public void A_box_turned_to_scenery_ignores_pushes_and_removal()
    {
        host.Instantiate(new Template("Level", o => o.AddComponent<LevelController>()), Vec3.zero);
        StartRun(2, 3);
        var sinking = Rest(0, 0);
        var rider = Rest(0, 1);
        Settle(Release(1));                 // completes the row: the level rises
        Assert.Equal(1, SystemStatic.level);
        Assert.Same(rider.sceneObject, At(0, 0));
        journal.Clear();

        // Cell (0, 0) belongs to the rider now, so a call that still acted on the sunken box's old
        // place would disturb the wrong box.
        sinking.DestroyCube();
        sinking.MoveBlock(GridPos.right, true);
        Step();

        Assert.True(sinking.isRemoved);
        Assert.False(sinking.sceneObject.isRemoved);
        Assert.Empty(journal);
        Assert.Same(rider.sceneObject, At(0, 0));
    }

    private sealed class RemovalCounter : SceneComponent
    {
        /// <summary>
        /// Starts as an empty action, so a removal before a test sets its own does nothing instead
        /// of failing on null.
        /// </summary>
        public Action onRemoved = () => { };
        protected internal override void onDestroy() => onRemoved();
    }
}
