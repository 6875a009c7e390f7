/*
 * Builds the game scene at several column and row counts and checks that grid, camera, walls,
 * robot and cranes follow them. Load must come first, as it registers the scene, loads it and
 * steps once; StartOnHard then clicks through the menu to start play. Listeners that count boxes
 * are added before the load, so they miss nothing. A long run is driven by AutoPlayer, one call
 * before each step.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Simulation;
using Boxfall.Supply;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Perf;

/// <summary>The game scene built at other arena sizes, as the frame benchmarks play it.</summary>
public sealed class ArenaSizeTests : GameFixture
{
    /// <summary>
    /// Removed objects can still be listed by the host, so they are passed over; First throws when
    /// no live object has the name.
    /// </summary>
    private SceneObject Find(string name) => host.Objects.First(o => o.name == name && !o.isRemoved);

    private void Load(int columns, int rows)
    {
        host.AddScene(h => GameScene.Build(h, columns, rows));
        host.LoadSceneNow(0);
        Step();
    }

    private void StartOnHard()
    {
        game.Click(Find("HARD").GetComponent<Button>()!);
        game.Click(Find("StartGroup").GetComponent<Button>()!);
    }

    public static TheoryData<int, int> Sizes => new() { { 9, 9 }, { 18, 18 }, { 36, 36 }, { 12, 20 } };

    [Theory, MemberData(nameof(Sizes))]
    public void The_grid_the_camera_the_walls_and_the_robot_follow_the_arena_size(int columns, int rows)
    {
        Load(columns, rows);
        StartOnHard();

        Assert.True(SystemStatic.isStartGame);
        Assert.Equal((columns, rows), (GridController.xPole, GridController.yPole));
        var camera = host.mainCamera!;
        Assert.Equal(columns * CameraController.SizePerColumn, camera.orthographicSize, 3);
        // Framed on the columns, and as far above the floor, in screen heights, as the 9-column arena,
        // to the whole unit below.
        var eye = camera.sceneObject.position;
        Assert.Equal((columns - 1) * 0.5f, eye.x, 3);
        // The floor's edge lies half a unit below zero, hence the + 0.5f here and the - 0.5f
        // below. The distance is held as a share of the screen's height, 2 * orthographicSize, so
        // it can be scaled to another arena.
        const float floorInScreens = (GameScene.CameraHeight + 0.5f) / (2f * GameScene.Columns * CameraController.SizePerColumn);
        float framedHeight = floorInScreens * 2f * camera.orthographicSize - 0.5f;
        // The 0.001 keeps a product that falls just short of a whole unit through float rounding
        // from being floored one unit too low.
        Assert.Equal(MathF.Floor(framedHeight + 0.001f), eye.y);

        // For 9 x 9 this is 18 + 2 + 9 = 29 wall pieces, and the floor below is 11 wide, one more
        // than the columns on either side.
        Assert.Equal(2 * rows + 2 + columns, Find("Walls").Children.Count(c => c.name == "Wall") + Find("WallTop").Children.Count);
        Assert.Equal(columns + 2, Find("Walls").Children.Count(c => c.name == "Floor"));
        var robot = Find("Robot").GetComponent<MoveByGrid>()!;
        // Integer division picks the column: 9 gives 4 and 12 gives 6, the right one of the two in
        // the middle.
        Assert.Equal((columns / 2, 0), (robot.x, robot.y));
        Assert.Equal(GridController.Character, GridController.mainGrid[columns / 2, 0]);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(36)]
    public void Two_minutes_of_play_on_a_large_arena_with_its_game_overs_and_restarts_run_without_an_error(int size)
    {
        int issued = 0, landed = 0;
        var columns = new HashSet<int>();
        EventsController.RunCran.Add((_, x) => { issued++; columns.Add(x); });
        EventsController.boxDownFloor.Add(() => landed++);
        Load(size, size);
        var bot = new AutoPlayer(host, 7);
        StartOnHard();

        // The bot also declines or takes the continue offer, and restarts after a game over.
        for (int i = 0; i < 7200; i++)
        {
            bot.BeforeFrame();
            Step();
        }

        Assert.True(issued >= 20, $"only {issued} boxes were issued");
        Assert.True(landed >= 10, $"only {landed} boxes landed");
        // More than 9 columns shows that boxes also reach the part a 9-column arena does not have.
        Assert.True(columns.Count > 9, $"boxes came to {columns.Count} columns only");
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.Equal(0, host.errorCount);
    }

    [Fact]
    public void A_crane_crosses_the_whole_width_of_a_large_arena()
    {
        Load(36, 36);
        StartOnHard();
        var xs = new List<float>();
        // The crane appears some time after the start, so up to 600 steps are allowed for it.
        Assert.True(game.StepUntil(() => host.Objects.Any(o => !o.isRemoved && o.GetComponent<CranLocalScript>() is not null), 600));
        var crane = host.Objects.First(o => !o.isRemoved && o.GetComponent<CranLocalScript>() is not null);
        // The position is noted before each step, so xs[0] is where the crane was first seen and
        // the last entry is from just before its removal.
        while (!crane.isRemoved)
        {
            xs.Add(crane.position.x);
            Step();
        }

        // It comes in on either side, beyond the edge, and goes on until it is past the far edge too.
        float entry = xs[0] < 0f ? -CraneController.EntryDistance : 36 + CraneController.EntryDistance;
        Assert.Equal(entry, xs[0], 0.01f);
        Assert.True(xs.Min() <= -1f && xs.Max() >= 37f, $"the crane flew from {xs[0]} to {xs[^1]}");
    }

    [Theory]
    [InlineData(2, 9)]
    [InlineData(9, 0)]
    public void An_arena_too_small_to_play_is_refused_with_one_error_and_built_at_its_own_size(int columns, int rows)
    {
        // The refusal is logged as an error, which must not be thrown here, or the fallback to the
        // default size could not be checked.
        host.throwOnError = false;
        Load(columns, rows);
        StartOnHard();

        Assert.Single(log.Texts(LogLevel.Error), l => l.StartsWith($"No arena of {columns} x {rows}", StringComparison.Ordinal));
        Assert.Equal((GameScene.Columns, GameScene.Rows), (GridController.xPole, GridController.yPole));
    }
}
