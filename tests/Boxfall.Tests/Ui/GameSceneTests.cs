/*
 * Plays the whole built scene: boxes brought by crane, the menus, the movement buttons, a restart
 * and the end of a run. The fixture's helpers press START, step frames, drop boxes and find
 * objects by name, and the tests read the scene's components along with static state in
 * SystemStatic, MainConfig and GridController. Listeners and Singles hold the expected wiring,
 * which one test compares with the live scene, both fresh and after a reload. Tests that count or
 * time announcements add their listeners before ClickStart, so that nothing the start sets off is
 * missed.
 */
using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Player;
using Boxfall.Presentation;
using Boxfall.Services;
using Boxfall.Special;
using Boxfall.Stats;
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
        // 3600 frames are a minute at 60 frames a second.
        Step(3600); // the robot stands still, so a box may well end the run on the way

        // At the starting interval of 5 seconds a minute has room for about twelve boxes. The
        // floors of 5 issued and 3 landed leave slack for a run that ends early and for boxes
        // still on their way down.
        Assert.True(cranesSeen >= 5, $"only {cranesSeen} boxes were issued");
        Assert.True(landings >= 3, $"only {landings} boxes landed");
        Assert.Empty(Errors);
        Assert.Equal(0, host.errorCount);
    }

    /// <summary>
    /// Who hears each shared announcement in the built scene, in calling order (the boxes come later,
    /// each subscribing when it is made). Besides the game's own listeners: the backdrop lays its tiles
    /// at the first run start and a row at each rise, the crane group rises with the level, the continue
    /// offer also hears an ad that closes or fails without a reward and a game over that comes while it
    /// is up, the sounds beside the effects hear the actions they answer and the run's end, and the
    /// effects come last.
    /// </summary>
    private static readonly Dictionary<string, Type[]> Listeners = new()
    {
        ["BeforeGameOverEvent"] = [typeof(GameOverManager), typeof(OfferPlacement)],
        ["StartBeforeGameOverEvent"] = [typeof(EventsController), typeof(RunReporter)],
        ["GameOverEvent"] = [typeof(CloudManagerEffect), typeof(FirebaseAnalityc), typeof(ActionSoundController), typeof(MainUIController), typeof(GameOverManager), typeof(RunReporter), typeof(RunSummary)],
        ["StartEvent"] =
        [
            typeof(BonusController), typeof(CraneController), typeof(NewCubeGenerator), typeof(FirebaseAnalityc), typeof(LevelController),
            typeof(PerimetrBlockController), typeof(MoveController), typeof(MusicSoundUIController), typeof(MainUIController),
            typeof(RunReporter), typeof(RunAgain), typeof(BackgroundGenerate), typeof(Banners), typeof(RunSummary),
        ],
        ["PreStartEvent"] = [typeof(CameraController), typeof(CloudManagerEffect), typeof(GridController)],
        ["SetPauseGameEvent"] = [typeof(MainUIController)],
        ["RestorePlayer"] = [typeof(MoveController), typeof(ActionSoundController), typeof(RunReporter)],
        ["NextLevelEvent"] =
        [
            typeof(AdMobInterstitial), typeof(CraneController), typeof(FirebaseAnalityc), typeof(LevelController), typeof(PerimetrBlockController), typeof(MoveController),
            typeof(SoundController), typeof(SpeedIntervalController), typeof(CoinController), typeof(MainUIController),
            typeof(BackgroundGenerate), typeof(Banners),
        ],
        ["UpgradeGridEvent"] = [typeof(MoveController)],
        ["RunCran"] = [typeof(CraneController)],
        ["DropCran"] = [typeof(NewCubeGenerator)],
        ["playerRunAnimationEvent"] = [typeof(AnimationController), typeof(SoundController)],
        ["playerPushAnimationEvent"] = [typeof(AnimationController)],
        ["playerIdleAnimationEvent"] = [typeof(AnimationController), typeof(SoundController)],
        ["playerDirectionEvent"] = [typeof(AnimationController)],
        ["playerJumpAnimationEvent"] = [typeof(AnimationController), typeof(SoundController), typeof(ActionSoundController)],
        ["playerDestroyAnimationEvent"] = [typeof(AnimationController), typeof(SoundController), typeof(ScreenShake)],
        ["playerOffAnimationEvent"] = [typeof(AnimationController)],
        ["playerStopMoove"] = [typeof(AnimationController)],
        ["blockMoove"] = [typeof(AnimationController), typeof(SoundController), typeof(ActionSoundController)],
        ["onTakeChip"] = [typeof(SoundController), typeof(CoinController)],
        ["boxDownFloor"] = [typeof(SoundController)],
        ["tntBlowUp"] = [typeof(SoundController), typeof(RunReporter), typeof(ScreenShake)],
        ["updateCoinEvent"] = [typeof(FirebaseAnalityc)],
        ["updateLevelRecord"] = [typeof(FirebaseAnalityc)],
        ["countGameEvent"] = [typeof(FirebaseAnalityc)],
        ["loadAdSuccesEvent"] = [typeof(FirebaseAnalityc)],
        ["revarderDone"] = [typeof(FirebaseAnalityc), typeof(GameOverManager)],
        ["revarderClick"] = [typeof(FirebaseAnalityc)],
        ["revarderFail"] = [typeof(FirebaseAnalityc), typeof(GameOverManager)],
        ["revarderClose"] = [typeof(FirebaseAnalityc), typeof(GameOverManager)],
        ["revarderShow"] = [typeof(FirebaseAnalityc)],
        ["interstisialDone"] = [typeof(FirebaseAnalityc)],
        ["interstisialClick"] = [typeof(FirebaseAnalityc)],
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
        typeof(HouseAdNetwork), typeof(AdMobManager), typeof(AdMobInterstitial), typeof(FirebaseAnalityc), typeof(FirebaseManager),
        typeof(RunReporter), typeof(DailyStart), typeof(StatsScreen),
    ];

    /// <summary>
    /// The order in each list counts, not just who is in it. A component that subscribes at another
    /// moment in its start-up, or a scene that makes its objects in another order, can fail this
    /// test with no listener missing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a restart from the game-over menu reloads the scene
    public void Every_announcement_reaches_its_listeners_in_the_game_order(bool afterRestart)
    {
        // Ends a run, waits out the second before the game-over menu, and restarts from there. The
        // channels are static and outlive a scene, so a component of the old scene that was still
        // listening would show up as an extra entry.
        if (afterRestart)
        {
            ClickStart();
            EventsController.GameOverEvent.Raise();
            StepSeconds(1.1f);
            game.Click(Find<Button>("Restart"));
            Step();
        }

        // Mismatches are gathered, not asserted one by one, so that a single failure names each
        // channel that differs and who listens to it now.
        var wrong = new List<string>();
        foreach (var (name, channel) in EventsController.AllChannels)
        {
            // A channel without an entry in the table is expected to have no listeners, so a first
            // subscriber to it must be entered there.
            var expected = Listeners.TryGetValue(name, out var types) ? types : [];
            var actual = channel.LiveOwners().Select(c => c.GetType()).ToArray();
            if (!expected.SequenceEqual(actual)) wrong.Add($"{name}: {string.Join(", ", actual.Select(t => t.Name))}");
        }
        Assert.Empty(wrong);
        // Counts the live objects that hold a component of exactly this type. Removed objects are
        // passed over, since the host may still list them after a reload.
        foreach (var type in Singles)
            Assert.True(host.Objects.Count(o => !o.isRemoved && o.Components.Any(c => c.GetType() == type)) == 1, type.Name);
        Assert.Equal(Find("Robot"), Find(nameof(BonusPlayerIcon)).parent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Restart_from_the_game_over_menu_starts_up_afresh_with_the_saved_record_and_settings()
    {
        // The game's own flow: the desktop's presses after a load (PLAY AGAIN, the difficulty remembered) left out.
        host.LoadSceneNow(host.AddScene(h => GameScene.Build(h, GameScene.Columns, GameScene.Rows, desktopLayer: false)));
        // The scene asked for above replaces the fixture's own, and this frame lets it start
        // before its buttons are looked up.
        Step();
        game.Click(Find<Button>("HARD"));
        game.Click(Find<Button>("MusicSwitch"));
        ClickStart();
        // Level and record are set by hand in place of playing up to them: the static level shows
        // whether a restart clears it, the stored record whether a restart reads it back.
        SystemStatic.level = 5;
        host.prefs.SetInt("levelRecord", 5);
        EventsController.GameOverEvent.Raise();
        StepSeconds(1.1f);
        Assert.Equal(0f, host.clock.timeScale);

        game.Click(Find<Button>("Restart"));
        // The reload needs a frame before the new scene's objects can be found.
        Step();

        Assert.Equal(1f, host.clock.timeScale);
        // Static fields keep their values when a scene is replaced, so the start-up has to reset
        // them itself; the run above left the game over and the level at 5.
        Assert.Equal((false, false, 0), (SystemStatic.isStartGame, SystemStatic.isGameOver, SystemStatic.level));
        // HARD was chosen before the restart, yet the starting pace is back: without the desktop
        // layer the difficulty is not carried over, unlike the record and the music switch.
        Assert.Equal((0.75f, 5f), (MainConfig.speedMove, MainConfig.intervalCube));
        Assert.Equal("5", Find<Label>("BestLevel").Text);
        Assert.True(Find<AudioSource>(nameof(MusicSoundUIController)).mute);
        string[] shown = ["MainMenu", "StartGroup"], hidden = ["MenuButton", "Resume", "Restart", "GameOver", "PreGameOver"];
        // activeInHierarchy also takes in the parents, so an object that is switched on under a
        // hidden panel counts as hidden.
        Assert.All(shown, name => Assert.True(Find(name).activeInHierarchy, name));
        Assert.All(hidden, name => Assert.False(Find(name).activeInHierarchy, name));

        ClickStart();
        Assert.True(SystemStatic.isStartGame);
        // One for each run started, before and after the restart. The count is kept in the
        // preferences and so survives the reload.
        Assert.Equal(2, host.prefs.GetInt("countGame", 0));
        Assert.False(Find("MainMenu").activeSelf);
        Assert.True(Find("MenuButton").activeSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Holding_a_movement_button_walks_the_robot_until_it_is_released()
    {
        ClickStart();
        var robot = Find<MoveByGrid>("Robot");
        Assert.Equal(4, robot.x);

        game.PointerDown(Find<Button>("Move1"));
        // Steps begin at 0, 1 and 2 times speedMove, so a release at 2.5 falls in the middle of
        // the third. That step is still finished, which takes the robot from column 4 to column 1.
        StepSeconds(MainConfig.speedMove * 2.5f);
        game.PointerUp();
        // At 0.75 seconds a step this is time enough to finish the third and take another, so a
        // robot that kept walking would be found in column 0.
        StepSeconds(2f);

        Assert.Equal(1, robot.x);
        // The robot's cell is kept in three places, its MoveByGrid, the grid and MainConfig, and
        // they have to agree once it stands still.
        Assert.Equal(GridController.Character, GridController.mainGrid[1, 0]);
        Assert.Equal(1, MainConfig.playerX);
    }

    [Fact]
    public void The_open_menu_keeps_the_pointer_off_the_movement_buttons()
    {
        ClickStart();
        game.Click(Find<Button>("MenuButton"));

        game.PointerDown(Find<Button>("Move1"));
        // The key is set by the press itself, so it is read without a step. It stays false because
        // the open menu lies over the button and takes the pointer.
        Assert.False(Find<MoveController>("Robot").keyLeft);
        // The pointer is let go first, so that the second press is a new one; the same button then
        // answers, which shows that only the menu was in the way.
        game.PointerUp();
        game.Click(Find<Button>("Resume"));
        game.PointerDown(Find<Button>("Move1"));
        Assert.True(Find<MoveController>("Robot").keyLeft);
    }

    [Fact]
    public void Difficulty_buttons_set_the_pace_and_Enter_starts_the_run()
    {
        // The pace before a choice is made: 0.75 seconds a step and 5 seconds between boxes. HARD
        // brings these down to 0.3 and 2.
        Assert.Equal((0.75f, 5f), (MainConfig.speedMove, MainConfig.intervalCube));

        game.Click(Find<Button>("HARD"));
        Assert.Equal((0.3f, 2f), (MainConfig.speedMove, MainConfig.intervalCube));
        Assert.Equal(DifficulController.SelectedColor, Find<Button>("HARD").color);
        // The pointer left the focus on HARD; up takes it back to START.
        game.Tap(Key.Up);
        // Each key needs a frame of its own: the focus must be back on START before Enter is
        // tapped, or Enter would press HARD again.
        Step();
        game.Tap(Key.Enter);
        Step();

        Assert.True(SystemStatic.isStartGame);
        // The walls hang under two parents. Under Walls only the children named Wall count, under
        // WallTop all of them.
        Assert.Equal(29, Find("Walls").Children.Count(c => c.name == "Wall") + Find("WallTop").Children.Count);
        // During a run Escape opens the menu, which stops the clock and offers Resume.
        game.Tap(Key.Escape);
        Step();
        Assert.Equal(0f, host.clock.timeScale);
        Assert.True(Find("Resume").activeInHierarchy);
    }

    [Fact]
    public void A_crushed_robot_with_no_ad_loaded_gets_the_game_over_menu_two_and_a_half_seconds_later()
    {
        // Set before the run starts, so no ad can be ready by the time the robot is crushed and
        // the run has to end without an offer.
        Find<HouseAdNetwork>(nameof(HouseAdNetwork)).loadSeconds = float.PositiveInfinity; // the ad never arrives
        var at = new List<(string what, double when)>();
        // These listeners join after the scene's own and so are called after them, which decides
        // the order of the names checked below.
        EventsController.StartBeforeGameOverEvent.Add(() => at.Add(("crush", host.clock.time)));
        EventsController.BeforeGameOverEvent.Add(() => at.Add(("before game over", host.clock.time)));
        EventsController.GameOverEvent.Add(() => at.Add(("game over", host.clock.time)));
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        // Column 4 is where the robot starts. The huge interval set above keeps the generator's
        // boxes out of the timing.
        DropBox(4);

        Assert.True(game.StepUntil(() => Find("GameOver").activeInHierarchy, 60 * 15));
        at.Add(("menu", host.clock.time));

        // The game-over component ends the run inside the before-game-over announcement, ahead of this late listener.
        Assert.Equal(["crush", "game over", "before game over", "menu"], at.Select(a => a.what));
        double crush = at[0].when;
        // The decision comes 1.5 seconds after the crush. Waits end on whole frames, so the upper
        // bound allows 1.5/60, or 0.025 seconds, which is a frame and a half.
        Assert.InRange(at[1].when - crush, 1.5, 1.5 + 1.5 / 60);
        // Equal to the last digit, because one announcement is raised inside the other and the
        // clock does not move between them.
        Assert.Equal(at[1].when, at[2].when);
        // One more second leads to the menu. Two waits in a row can each run over by part of a
        // frame, so the slack grows to 2.5 frames, about 0.042 seconds.
        Assert.InRange(at[3].when - crush, 2.5, 2.5 + 2.5 / 60);
        Assert.False(Find("PreGameOver").activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
        Assert.True(SystemStatic.isGameOver);
        Assert.Empty(Errors);
    }
}
