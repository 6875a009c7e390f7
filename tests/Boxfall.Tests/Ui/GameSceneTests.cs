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

    [Fact]
    public void Components_hear_the_run_start_and_the_level_rise_in_the_game_order()
    {
        static List<Type> Owners(IEventChannel channel) => channel.LiveOwners().Select(c => c.GetType()).ToList();

        Assert.Equal([typeof(CameraController), typeof(CloudManagerEffect), typeof(GridController)], Owners(EventsController.PreStartEvent));
        Assert.Equal(
            [typeof(BonusController), typeof(CraneController), typeof(NewCubeGenerator), typeof(LevelController),
             typeof(PerimetrBlockController), typeof(MoveController), typeof(MusicSoundUIController), typeof(MainUIController),
             typeof(BackgroundGenerate)],
            Owners(EventsController.StartEvent));
        var rise = Owners(EventsController.NextLevelEvent).Where(t => t != typeof(CraneController)).ToList();
        Assert.Equal(
            [typeof(LevelController), typeof(PerimetrBlockController), typeof(MoveController), typeof(SoundController), typeof(SpeedIntervalController), typeof(CoinController), typeof(MainUIController)],
            rise);
        Assert.Equal([typeof(CloudManagerEffect), typeof(MainUIController)], Owners(EventsController.GameOverEvent));
        Assert.Equal([typeof(GameOverManager)], Owners(EventsController.BeforeGameOverEvent));
        Assert.Equal([typeof(SoundController), typeof(CoinController)], Owners(EventsController.onTakeChip));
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
