/*
 * Tests what a level rise and a game start set in motion: the two grids shift down a row, the
 * camera climbs a unit, and the record and the game count go to the preferences. BuildScene spawns
 * the LevelController and then gives GridController fresh arrays, and RiseLevel or a StartEvent
 * drives it. Results are read from static state, from a preferences store that logs its writes,
 * and from two lists fed by events. Stored values must be in place before BuildScene, because the
 * record is read while the scene is being built.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Level;

public sealed class LevelControllerTests : GameFixture
{
    /// <summary>Keeps every write, so a test can tell "nothing written" from "the same value written again".</summary>
    private sealed class RecordingPrefs : PrefsStore
    {
        private readonly MemoryPrefsStore store = new();
        public readonly List<(string key, int value)> writes = [];
        public override bool HasKey(string key) => store.HasKey(key);
        public override int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
        /// <summary>
        /// The write is logged even if the value is unchanged, then passed on so that later reads
        /// see it.
        /// </summary>
        public override void SetInt(string key, int value) { writes.Add((key, value)); store.SetInt(key, value); }
        public List<int> WritesOf(string key) => writes.Where(w => w.key == key).Select(w => w.value).ToList();
    }

    private readonly RecordingPrefs prefs = new();
    private readonly List<int> recordsRaised = [];
    private readonly List<int> countsRaised = [];

    public LevelControllerTests()
    {
        // The store is swapped in before a test builds its scene, so the LevelController reads its
        // record from here.
        host.prefs = prefs;
        // These listeners belong to the test and not to a scene component, so they go on recording
        // across a scene reload.
        EventsController.updateLevelRecord.Add(recordsRaised.Add);
        EventsController.countGameEvent.Add(countsRaised.Add);
    }

    /// <summary>The part of the game scene a level rise touches: the camera, the level component and an empty grid.</summary>
    private SceneObject BuildScene(float cameraHeight = 0f, int columns = 3, int rows = 4)
    {
        // The x of 4 and z of -10 are there to be checked later: a climb may change the height
        // alone.
        var camera = host.CreateObject("Main Camera", new Vec3(4f, cameraHeight, -10f));
        camera.AddComponent<Camera>();
        Spawn<LevelController>();
        GridController.xPole = columns;
        GridController.yPole = rows;
        // Both grids are indexed by column, then row, with row 0 at the bottom, and must have the
        // same size because a rise shifts them together.
        GridController.mainGrid = new int[columns, rows];
        GridController.blockGrid = new SceneObject?[columns, rows];
        return camera;
    }

    /// <summary>What the grid model does when the bottom row fills up.</summary>
    private static void RiseLevel()
    {
        // The level goes up before the event, so listeners see the new number: the first rise from
        // level 0 saves a record of 1, not 0.
        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();
    }

    /// <summary>
    /// The 2 by 1 case has no row above the bottom one, so the inner check loop runs zero times and
    /// just the clearing of the top row is tested.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(9, 9)]
    [InlineData(2, 1)]
    public void A_rise_moves_every_cell_one_row_down_in_both_grids_and_clears_the_top_row(int columns, int rows)
    {
        BuildScene(columns: columns, rows: rows);
        // Every other cell occupied, each by its own object; the code tells box from character.
        var before = new SceneObject?[columns, rows];
        var codes = new int[columns, rows];
        for (int c = 0; c < columns; c++)
        for (int r = 0; r < rows; r++)
        {
            // Leaving gaps in a checkerboard means that an empty cell has to move down as well,
            // overwriting the occupied cell below it.
            if ((c + r) % 2 == 1) continue;
            codes[c, r] = c == 0 && r == 1 ? 2 : 1;
            before[c, r] = host.CreateObject($"Cell {c},{r}");
        }
        // The grids get copies of the elements, so the shift leaves codes and before untouched as
        // the expected starting state.
        Array.Copy(codes, GridController.mainGrid, codes.Length);
        Array.Copy(before, GridController.blockGrid, before.Length);

        RiseLevel();

        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows - 1; r++)
            {
                Assert.Same(before[c, r + 1], GridController.blockGrid[c, r]);
                Assert.Equal(codes[c, r + 1], GridController.mainGrid[c, r]);
            }
            Assert.Null(GridController.blockGrid[c, rows - 1]);
            Assert.Equal(0, GridController.mainGrid[c, rows - 1]);
        }
    }

    [Fact]
    public void Completing_the_bottom_row_renumbers_the_grid_before_the_move_returns()
    {
        BuildScene(columns: 3, rows: 3);
        SceneObject Box(int c, int r)
        {
            var box = host.CreateObject($"Box {c},{r}");
            box.tag = "Cube";
            GridController.mainGrid[c, r] = 1;
            GridController.blockGrid[c, r] = box;
            return box;
        }
        // Cells (0,0) and (1,0) are filled and the third box waits at (2,1), one step above the
        // gap that completes row 0.
        var bottom = new[] { Box(0, 0), Box(1, 0), Box(2, 1) };
        var onTop = Box(2, 2);

        // Moves the box from (2,1) to (2,0). Row 0 is now full, so the level rises inside this
        // call and the box at (2,2) shifts down to (2,1).
        GridController.UpdateGrid(2, 1, GridPos.down, 1);

        // The landed box completed the old bottom row, which sank out of the grid with it.
        Assert.Equal(1, SystemStatic.level);
        Assert.Same(onTop, GridController.blockGrid[2, 1]);
        // Everything but cell (2,1) must be zero; the array comparison goes through all nine
        // cells.
        var codes = new int[3, 3];
        codes[2, 1] = 1;
        Assert.Equal(codes, GridController.mainGrid);
        foreach (var box in bottom) Assert.DoesNotContain(box, GridController.blockGrid.Cast<SceneObject?>());
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void The_camera_climbs_one_unit_over_one_move_time(float speedMove)
    {
        MainConfig.speedMove = speedMove;
        var camera = BuildScene(cameraHeight: 3f);
        Step();
        // Rounding is needed because the float division can land just below a whole number, which
        // a bare cast would cut down by one frame.
        int frames = (int)MathF.Round(speedMove / game.frameTime);

        RiseLevel();
        Assert.Equal(new Vec3(4f, 3f, -10f), camera.position);

        Step(frames / 2);
        Assert.InRange(camera.position.y, 3.45f, 3.6f);

        // Together with the first half this stops one frame short of the end. For 45 frames it is
        // 22 + 22 = 44, so the camera stands at about 3.98; for 18 it is 9 + 8 = 17, about 3.94.
        Step(frames / 2 + frames % 2 - 1);
        Assert.InRange(camera.position.y, 3.9f, 3.99f);
        Assert.Equal((4f, -10f), (camera.position.x, camera.position.z));

        // One step completes the climb and the second shows that the camera rests exactly on the
        // whole height.
        Step(2);
        Assert.Equal(new Vec3(4f, 4f, -10f), camera.position);
    }

    [Fact]
    public void A_pace_change_during_the_climb_sets_how_long_the_rest_of_it_takes()
    {
        MainConfig.speedMove = 0.75f;
        var camera = BuildScene(cameraHeight: 3f);
        Step();
        RiseLevel();
        Step(6);

        MainConfig.speedMove = 0.3f;
        // The whole climb takes 45 frames at 0.75 and 18 at 0.3. The time already spent counts
        // towards the new total, so 6 + 13 = 19 frames suffice. Adding up fractions instead, 6/45
        // + 13/18, would give about 0.86 and leave the climb unfinished.
        Step(13);

        Assert.Equal(new Vec3(4f, 4f, -10f), camera.position);
    }

    /// <summary>
    /// The end is start + 1, rounded: 1.5 leads to 2.5 and so to 2, 2.5 leads to 3.5 and so to 4,
    /// and -0.5 leads to 0.5 and so to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    public void The_climb_ends_on_the_nearest_whole_height_with_halves_going_to_even(float start, float end)
    {
        MainConfig.speedMove = 0.5f;
        var camera = BuildScene(cameraHeight: start);
        Step();

        RiseLevel();
        StepSeconds(0.5f + game.frameTime);

        Assert.Equal(new Vec3(4f, end, -10f), camera.position);
    }

    /// <summary>
    /// A climb at 0.5 lasts 30 frames, so the second rise comes at the very start, part way
    /// through, or one frame before the end. The goal is two units above the starting height of 2
    /// in all three cases, not one unit above wherever the camera happens to be.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(29)]
    public void A_rise_during_a_climb_takes_the_camera_one_more_unit_up(int framesBetween)
    {
        MainConfig.speedMove = 0.5f;
        var camera = BuildScene(cameraHeight: 2f);
        Step();

        RiseLevel();
        Step(framesBetween);
        RiseLevel();
        float last = camera.position.y;
        for (int i = 0; i < 40; i++)
        {
            Step();
            Assert.True(camera.position.y >= last, "the camera never sinks during a climb");
            last = camera.position.y;
        }

        Assert.Equal(new Vec3(4f, 4f, -10f), camera.position);
    }

    /// <summary>
    /// Each rise is compared with the record loaded at the start, which stays at its old value
    /// during the run. With 3 stored, levels 4 and 5 are both written, while reaching 3 merely
    /// equals the record and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 4, 5 })]
    [InlineData(3, 3, new int[0])]
    [InlineData(5, 2, new int[0])]
    public void The_record_is_saved_at_each_rise_past_the_one_read_at_scene_start(int stored, int reached, int[] written)
    {
        prefs.SetInt("levelRecord", stored);
        // Seeding the record went through the same logging store, so that entry is dropped before
        // the run.
        prefs.writes.Clear();
        BuildScene();

        for (int i = 0; i < reached; i++) RiseLevel();

        Assert.Equal(written, prefs.WritesOf("levelRecord"));
        Assert.Equal(written, recordsRaised);
        Assert.Equal(stored, SystemStatic.levelRecord);
    }

    [Fact]
    public void Each_start_counts_one_game_and_logs_the_count()
    {
        prefs.SetInt("countGame", 7);
        BuildScene();

        EventsController.StartEvent.Raise();
        EventsController.StartEvent.Raise();

        Assert.Equal(9, prefs.GetInt("countGame"));
        Assert.Equal([8, 9], countsRaised);
        Assert.Equal(1, log.Count("Количество игр: 8"));
        Assert.Equal(1, log.Count("Количество игр: 9"));
    }

    [Fact]
    public void A_first_launch_reads_a_record_of_zero_and_counts_its_first_game()
    {
        // The stale 6 shows that building the scene overwrites the static value even when the key
        // is absent and the default of zero is used.
        SystemStatic.levelRecord = 6; // left over from an earlier scene of this process
        BuildScene();
        Assert.Equal(0, SystemStatic.levelRecord);
        Assert.Empty(prefs.writes);

        EventsController.StartEvent.Raise();
        RiseLevel();

        // Pairs are compared in order: the start writes the count first, then the rise writes the
        // record.
        Assert.Equal([("countGame", 1), ("levelRecord", 1)], prefs.writes);
        Assert.Contains("Количество игр: 1", log.Texts(LogLevel.Information));
    }

    [Fact]
    public void A_restart_reads_the_new_record_and_counts_each_start_once()
    {
        prefs.SetInt("levelRecord", 3);
        int scene = host.AddScene(_ => BuildScene());
        host.LoadSceneNow(scene);
        EventsController.StartEvent.Raise();
        for (int i = 0; i < 5; i++) RiseLevel();
        Assert.Equal(3, SystemStatic.levelRecord);

        host.LoadSceneNow(scene);
        // With the level back at 0, the next rise reaches 1, below the reloaded record of 5, so no
        // third record is raised.
        SystemStatic.level = 0;
        EventsController.StartEvent.Raise();
        RiseLevel();

        Assert.Equal(5, SystemStatic.levelRecord);
        // A count of 2 after the second start, not 3, shows that the first scene's LevelController
        // no longer reacts to the event.
        Assert.Equal([1, 2], countsRaised);
        Assert.Equal([4, 5], recordsRaised);
    }
}
