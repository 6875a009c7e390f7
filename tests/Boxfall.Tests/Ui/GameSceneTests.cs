using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Presentation;
using Boxfall.Special;
using Boxfall.Supply;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

public sealed class GameSceneTests : SceneFixture
{
    [Fact]
    public void A_minute_of_play_brings_boxes_by_crane_and_logs_no_error()
    {
        int landings = 0, cranesSeen = 0;
        EventsController.boxDownFloor.Add(() => landings++);
        EventsController.RunCran.Add((_, _) => cranesSeen++);

        ClickStart();
        Assert.True(SystemStatic.isStartGame);
        Assert.False(Find("MainMenu").activeSelf);
        Step(3600); // the robot stands still, so a box may well end the run on the way

        Assert.True(cranesSeen >= 5, $"only {cranesSeen} boxes were issued");
        Assert.True(landings >= 3, $"only {landings} boxes landed");
        Assert.Empty(Errors);
        Assert.Equal(0, host.errorCount);
    }

    /// <summary>
    /// Who hears each shared announcement in the built scene, in calling order (the boxes come later,
    /// each subscribing when it is made). Besides the game's own listeners: the backdrop lays its tiles
    /// at the first run start, the crane group rises with the level, and the continue offer also hears an
    /// ad that closes or fails without a reward.
    /// </summary>
    private static readonly Dictionary<string, Type[]> Listeners = new()
    {
        ["BeforeGameOverEvent"] = [typeof(GameOverManager)],
        ["StartBeforeGameOverEvent"] = [typeof(EventsController)],
        ["GameOverEvent"] = [typeof(CloudManagerEffect), typeof(MainUIController)],
        ["StartEvent"] =
        [
            typeof(BonusController), typeof(CraneController), typeof(NewCubeGenerator), typeof(LevelController),
            typeof(PerimetrBlockController), typeof(MoveController), typeof(MusicSoundUIController), typeof(MainUIController),
            typeof(BackgroundGenerate),
        ],
        ["PreStartEvent"] = [typeof(CameraController), typeof(CloudManagerEffect), typeof(GridController)],
        ["SetPauseGameEvent"] = [typeof(MainUIController)],
        ["RestorePlayer"] = [typeof(MoveController)],
        ["NextLevelEvent"] =
        [
            typeof(CraneController), typeof(LevelController), typeof(PerimetrBlockController), typeof(MoveController),
            typeof(SoundController), typeof(SpeedIntervalController), typeof(CoinController), typeof(MainUIController),
        ],
        ["UpgradeGridEvent"] = [typeof(MoveController)],
        ["RunCran"] = [typeof(CraneController)],
        ["DropCran"] = [typeof(NewCubeGenerator)],
        ["playerRunAnimationEvent"] = [typeof(AnimationController), typeof(SoundController)],
        ["playerPushAnimationEvent"] = [typeof(AnimationController)],
        ["playerIdleAnimationEvent"] = [typeof(AnimationController), typeof(SoundController)],
        ["playerDirectionEvent"] = [typeof(AnimationController)],
        ["playerJumpAnimationEvent"] = [typeof(AnimationController), typeof(SoundController)],
        ["playerDestroyAnimationEvent"] = [typeof(AnimationController), typeof(SoundController)],
        ["playerOffAnimationEvent"] = [typeof(AnimationController)],
        ["playerStopMoove"] = [typeof(AnimationController)],
        ["blockMoove"] = [typeof(AnimationController), typeof(SoundController)],
        ["onTakeChip"] = [typeof(SoundController), typeof(CoinController)],
        ["boxDownFloor"] = [typeof(SoundController)],
        ["tntBlowUp"] = [typeof(SoundController)],
        ["revarderDone"] = [typeof(GameOverManager)],
        ["revarderFail"] = [typeof(GameOverManager)],
        ["revarderClose"] = [typeof(GameOverManager)],
    };

    /// <summary>The scene's one-of-a-kind components.</summary>
    private static readonly Type[] Singles =
    [
        typeof(EventsController), typeof(MainConfig), typeof(GridController), typeof(NewCubeGenerator), typeof(CraneController),
        typeof(LevelController), typeof(PerimetrBlockController), typeof(DifficulController), typeof(SpeedIntervalController),
        typeof(BonusController), typeof(BonusUIButton), typeof(CoinController), typeof(MainUIController), typeof(StartMenuController),
        typeof(GameOverManager), typeof(MusicSoundUIController), typeof(SoundController), typeof(BackGroundParalax),
        typeof(BackgroundGenerate), typeof(CloudManagerEffect), typeof(CameraController), typeof(MoveController),
        typeof(ColliderController), typeof(AnimationController), typeof(BonusPlayerIcon),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a restart from the game-over menu reloads the scene
    public void Every_announcement_reaches_its_listeners_in_the_game_order(bool afterRestart)
    {
        if (afterRestart)
        {
            ClickStart();
            EventsController.GameOverEvent.Raise();
            StepSeconds(1.1f);
            game.Click(Find<Button>("Restart"));
            Step();
        }

        var wrong = new List<string>();
        foreach (var (name, channel) in EventsController.AllChannels)
        {
            var expected = Listeners.TryGetValue(name, out var types) ? types : [];
            var actual = channel.LiveOwners().Select(c => c.GetType()).ToArray();
            if (!expected.SequenceEqual(actual)) wrong.Add($"{name}: {string.Join(", ", actual.Select(t => t.Name))}");
        }
        Assert.Empty(wrong);
        foreach (var type in Singles)
            Assert.True(host.Objects.Count(o => !o.isRemoved && o.Components.Any(c => c.GetType() == type)) == 1, type.Name);
        Assert.Equal(Find("Robot"), Find(nameof(BonusPlayerIcon)).parent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Holding_a_movement_button_walks_the_robot_until_it_is_released()
    {
        ClickStart();
        var robot = Find<MoveByGrid>("Robot");
        Assert.Equal(4, robot.x);

        game.PointerDown(Find<Button>("Move1"));
        StepSeconds(MainConfig.speedMove * 2.5f);
        game.PointerUp();
        StepSeconds(2f);

        Assert.Equal(1, robot.x);
        Assert.Equal(GridController.Character, GridController.mainGrid[1, 0]);
        Assert.Equal(1, MainConfig.playerX);
    }

    [Fact]
    public void The_open_menu_keeps_the_pointer_off_the_movement_buttons()
    {
        ClickStart();
        game.Click(Find<Button>("MenuButton"));

        game.PointerDown(Find<Button>("Move1"));
        Assert.False(Find<MoveController>("Robot").keyLeft);
        game.PointerUp();
        game.Click(Find<Button>("Resume"));
        game.PointerDown(Find<Button>("Move1"));
        Assert.True(Find<MoveController>("Robot").keyLeft);
    }

    [Fact]
    public void Difficulty_buttons_set_the_pace_and_Enter_starts_the_run()
    {
        Assert.Equal((0.75f, 5f), (MainConfig.speedMove, MainConfig.intervalCube));

        game.Click(Find<Button>("HARD"));
        Assert.Equal((0.3f, 2f), (MainConfig.speedMove, MainConfig.intervalCube));
        Assert.Equal(DifficulController.SelectedColor, Find<Button>("HARD").color);
        game.Tap(Key.Enter);
        Step();

        Assert.True(SystemStatic.isStartGame);
        Assert.Equal(29, Find("Walls").Children.Count(c => c.name == "Wall") + Find("WallTop").Children.Count);
        game.Tap(Key.Escape);
        Step();
        Assert.Equal(0f, host.clock.timeScale);
        Assert.True(Find("Resume").activeInHierarchy);
    }

    [Fact]
    public void A_crushed_robot_with_no_ad_in_the_scene_gets_the_game_over_menu()
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        DropBox(4);

        Assert.True(game.StepUntil(() => Find("GameOver").activeInHierarchy, 60 * 15));
        Assert.False(Find("PreGameOver").activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
        Assert.True(SystemStatic.isGameOver);
        Assert.Empty(Errors);
    }
}
