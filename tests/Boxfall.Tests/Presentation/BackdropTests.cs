/*
 * Checks the scenery behind the game: a picture that shifts with the character, tiles laid behind
 * the grid, and clouds that drift across. Each test builds its component from an inline Template
 * on the fixture's host, raises EventsController channels as a run would, steps frames, then reads
 * positions, colours and object counts. Some input travels through static state
 * (MainConfig.playerFloatX, GridController.xPole, SystemStatic.level), so a test sets it before
 * the step or event it is meant for. Tiles and Clouds build the shared setups, and Out lists the
 * clouds still alive.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Presentation;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Presentation;

public sealed class BackdropTests : GameFixture
{
    /// <summary>
    /// The picture starts at (2, 3) and each axis ends at its start minus factor times character
    /// position. The second row gives 2 - 0.5 * 3 = 0.5 and 3 - 0 * 2 = 3; the third gives 2 - 0.5
    /// * -2 = 3 and 3 - -1 * 4 = 7. The starting depth of 5 is expected to become 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3f, 2f, -1f, 1f)]      // the defaults: exactly against the character
    [InlineData(0.5f, 0f, 3f, 2f, 0.5f, 3f)]   // half as far sideways, fixed in height
    [InlineData(0.5f, -1f, -2f, 4f, 3f, 7f)]   // a negative factor follows the character
    public void The_picture_moves_against_the_character_scaled_per_axis(float xKoef, float yKoef, float playerX, float playerY, float x, float y)
    {
        var picture = host.Instantiate(new Template("Sky", o => o.AddComponent(new BackGroundParalax { xKoef = xKoef, yKoef = yKoef })), new Vec3(2, 3, 5));
        MainConfig.playerFloatX = new Vec2(playerX, playerY);
        Step(2); // a fixed step

        Assert.Equal(new Vec3(x, y, 0), picture.position);
    }

    private readonly Template tile = new("Tile", o => o.AddComponent(new SpriteRenderer { color = new Color(0.2f, 0.4f, 0.6f) }));

    /// <summary>
    /// Runs one frame with a grid and a tiler, then returns the folder the tiles are put in. The
    /// row count comes from yPoleSetup; the column count is filled in here only when knownBefore is
    /// set, and otherwise arrives with PreStartEvent.
    /// </summary>
    private SceneObject Tiles(int columns, int rows, bool knownBefore)
    {
        host.Instantiate(new Template("Grid", o => o.AddComponent(new GridController { yPoleSetup = rows })), Vec3.zero);
        if (knownBefore) GridController.xPole = columns; // left by an earlier run
        var folder = host.CreateObject("Background");
        host.Instantiate(new Template("Tiling", o => o.AddComponent(new BackgroundGenerate { folderBackground = folder, backCube = tile })), Vec3.zero);
        Step();
        return folder;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_tile_lies_behind_every_cell_each_with_its_own_opacity_once_per_scene(bool knownBefore)
    {
        var folder = Tiles(3, 2, knownBefore);
        // With the width known, the first frame already lays 3 * 2 = 6 tiles; without it nothing
        // may be laid yet. Both cases must end with the same six below.
        Assert.Equal(knownBefore ? 6 : 0, folder.Children.Count);

        EventsController.PreStartEvent.Raise(3);
        EventsController.StartEvent.Raise(); // a second announcement lays nothing more
        Step();

        var tiles = folder.Children;
        Assert.Equal([(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1)], tiles.Select(t => ((int)t.position.x, (int)t.position.y)));
        var colours = tiles.Select(t => t.GetComponent<SpriteRenderer>()!.color).ToList();
        Assert.All(colours, c => Assert.Equal((0.2f, 0.4f, 0.6f), (c.r, c.g, c.b)));
        Assert.All(colours, c => Assert.InRange(c.a, 0.3f, 0.8f));
        Assert.Equal(6, colours.Select(c => c.a).Distinct().Count());
    }

    [Fact]
    public void After_ten_level_rises_a_tile_lies_under_every_cell_of_the_grid_and_the_game_draws_no_number_for_any_tile()
    {
        var folder = Tiles(9, 9, knownBefore: false);
        // Taken before a tile exists and compared at the end, so an opacity drawn from the game's
        // own generator would change the hash.
        ulong gameRandom = host.random.StateHash;
        EventsController.PreStartEvent.Raise(9);
        Step();
        Assert.Equal(81, folder.Children.Count);

        for (int rise = 1; rise <= 10; rise++)
        {
            SystemStatic.level = rise;
            EventsController.NextLevelEvent.Raise();
            Step();
        }

        var laid = folder.Children.Select(t => ((int)t.position.x, (int)t.position.y)).ToList();
        Assert.Equal(laid.Count, laid.Distinct().Count());
        // Ten rises move the grid's nine rows to rows 10 to 18. Earlier tiles stay and each rise
        // adds one row of nine, so 81 + 10 * 9 = 171 = 9 * 19 tiles are expected.
        for (int row = 0; row < 9; row++)
        for (int column = 0; column < 9; column++)
            Assert.Contains((column, row + 10), laid);
        Assert.Equal(9 * 19, laid.Count);
        Assert.All(folder.Children, t => Assert.InRange(t.GetComponent<SpriteRenderer>()!.color.a, 0.3f, 0.8f));
        Assert.Equal(gameRandom, host.random.StateHash);
    }

    private CloudManagerEffect Clouds(params Sprite[] looks) =>
        host.Instantiate(new Template("Clouds", o => o.AddComponent(new CloudManagerEffect
        {
            cloudBase = new Template("Cloud", c => { c.AddComponent<SpriteRenderer>(); c.AddComponent<Cloud>(); }),
            sprite = [.. looks],
        })), Vec3.zero).GetComponent<CloudManagerEffect>()!;

    /// <summary>
    /// Built afresh on each read, so a stored result is a snapshot that later frames do not change.
    /// Objects only waiting to be removed are left out.
    /// </summary>
    private List<Cloud> Out => host.Objects.Where(o => !o.isRemovalPending).Select(o => o.GetComponent<Cloud>()).OfType<Cloud>().ToList();

    private static readonly Sprite Puff = new("puff", 1, 1, new byte[4]);

    /// <summary>
    /// The height range is level + 7 to level + 12, so level 3 gives 10 to 15.
    /// </summary>
    [Theory]
    [InlineData(0, 7f, 12f)]
    [InlineData(3, 10f, 15f)]
    public void From_the_run_start_clouds_come_every_2_to_5_seconds_at_the_left_within_five_units_of_height(int level, float low, float high)
    {
        Clouds(Puff);
        SystemStatic.level = level;
        Step(10);
        Assert.Empty(Out);

        var born = new List<(Cloud cloud, double at)>();
        var seen = new HashSet<Cloud>();
        EventsController.PreStartEvent.Raise(9);
        // 3600 frames make one minute. With one cloud at once and pauses of 2 to 5 seconds, that
        // gives between 60 / 5 = 12 and 60 / 2 + 1 = 31 clouds.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            foreach (var c in Out) if (seen.Add(c)) born.Add((c, host.clock.time));
            if (frame == 0) Assert.Single(born); // the first one inside the start
            Step();
        }

        Assert.InRange(born.Count, 12, 31);
        var gaps = born.Zip(born.Skip(1), (a, b) => b.at - a.at).ToList();
        // A pause can run out between two frames, and the cloud then comes on the next one, hence
        // the extra sixtieth of a second.
        Assert.All(gaps, g => Assert.InRange(g, 2.0, 5.0 + 1 / 60.0));
        Assert.True(gaps.Max() - gaps.Min() > 1, "the pauses are drawn, not fixed");
        Assert.All(born, b =>
        {
            var (cloud, at) = b;
            Assert.InRange(cloud.moveSpeed, 0.1f, 0.2f);
            var p = cloud.sceneObject.position;
            Assert.Equal(-5 + cloud.moveSpeed * (host.clock.time - at), p.x, 0.05);
            Assert.InRange(p.y, low, high);
            Assert.Same(Puff, cloud.spriteRenderer!.sprite);
        });
    }

    [Fact]
    public void Each_cloud_draws_its_height_its_speed_its_picture_and_the_pause_after_it_in_that_order_from_the_clouds_own_numbers()
    {
        Sprite[] looks = [Puff, new("wisp", 1, 1, new byte[4]), new("streak", 1, 1, new byte[4])];
        var effect = Clouds(looks);
        (effect.speedCloud, effect.cloudFrequinsy) = (3f, 1.5f);
        SystemStatic.level = 2;
        // A second generator on the clouds' stream yields the effect's own numbers only if it is
        // read in the same order with the same ranges. Moving one twin.Range call below shifts the
        // values of those after it.
        var twin = EffectRandom.For(host, EffectRandom.Clouds);
        ulong gameRandom = host.random.StateHash;

        EventsController.PreStartEvent.Raise(9);
        var first = Assert.Single(Out);
        double born = host.clock.time;

        Assert.Equal(new Vec3(-5f, twin.Range(0f, 5f) + 2 + 7, 0f), first.sceneObject.position);
        Assert.Equal(twin.Range(0.1f, 0.2f) * 3f, first.moveSpeed);
        Assert.Same(looks[twin.Range(0, looks.Length)], first.spriteRenderer!.sprite);
        // The draw of 1 to 2.5 times the setting of 1.5 makes a pause of 1.5 to 3.75 seconds.
        float pause = twin.Range(1f, 2.5f) * 1.5f;
        Assert.True(game.StepUntil(() => Out.Count == 2, 60 * 10));
        Assert.InRange(host.clock.time - born, pause, pause + 1 / 60.0 + 1e-4);
        Assert.Equal(gameRandom, host.random.StateHash);
    }

    [Fact]
    public void Game_over_stops_new_clouds_and_leaves_the_ones_out_drifting()
    {
        Clouds(Puff);
        EventsController.PreStartEvent.Raise(9);
        EventsController.PreStartEvent.Raise(9); // a second start does not double the clouds
        StepSeconds(20f);
        var before = Out;
        Assert.InRange(before.Count, 5, 11);

        EventsController.GameOverEvent.Raise();
        var x = before.Select(c => c.sceneObject.position.x).ToList();
        StepSeconds(30f);

        // The same clouds in the same order: none came and none left. The oldest has drifted for
        // 50 seconds, at most 0.2 * 50 = 10 units from -5, so it is still short of its end at 15.
        Assert.Equal(before, Out);
        Assert.All(before.Zip(x), p => Assert.True(p.First.sceneObject.position.x > p.Second));
    }

    [Fact]
    public void While_paused_clouds_neither_move_nor_come()
    {
        Clouds(Puff);
        EventsController.PreStartEvent.Raise(9);
        StepSeconds(3f);
        var before = Out.Select(c => c.sceneObject.position).ToList();

        host.clock.timeScale = 0f;
        StepSeconds(30f);

        Assert.Equal(before, Out.Select(c => c.sceneObject.position));
    }

    [Fact]
    public void A_cloud_goes_in_the_frame_it_reaches_its_end_and_a_long_run_keeps_their_number_bounded()
    {
        // At speed 4 this frame time moves the cloud 0.25 a frame. Both numbers are exact in
        // binary, so 14.5 becomes 14.75 and then exactly 15, with no rounding to delay the
        // removal.
        game.frameTime = 0.0625f;
        var cloud = host.Instantiate(new Template("Cloud", c => c.AddComponent(new Cloud { moveSpeed = 4f })), new Vec3(14.5f, 8, 0));
        Step();
        Assert.False(cloud.isRemoved);
        Step();
        Assert.True(cloud.isRemoved);

        var effect = Clouds();
        effect.speedCloud = 40f; // across in about 4 seconds
        EventsController.PreStartEvent.Raise(9);
        StepSeconds(20f);
        int settled = host.Objects.Count;
        StepSeconds(600f);

        // Speeds of 4 to 8 cross the 20 units in 2.5 to 5 seconds, so with pauses of at least 2
        // seconds no more than three clouds are out together.
        Assert.InRange(Out.Count, 1, 3);
        Assert.InRange(host.Objects.Count, settled - 3, settled + 3);
        Assert.All(log.Texts(LogLevel.Warning), w => Assert.Equal("Список sprite пуст.", w)); // once per cloud, and on they come
        // 620 seconds with pauses of at most 5 bring at least 124 clouds, each with its own
        // warning.
        Assert.True(log.Count("Список sprite пуст.") > 100);
    }
}
