/*
 * Plays the built scene and checks what a player sees after a rise, a game over, a push into the
 * wall and a blast. The tests start a run with ClickStart, raise a static event or press a key,
 * step some frames, then read named scene objects or effect values. Run state lives in statics
 * such as SystemStatic and GridController, so values that the run measures against, like the
 * record and the coins, are set before ClickStart.
 */
using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Feel;

/// <summary>The effects in the built scene: banners at the rises, the run's summary, the bump against a wall, the shake.</summary>
public sealed class SceneEffectsTests : SceneFixture
{
    /// <summary>
    /// Reads the whole parent chain, so a banner under an inactive parent counts as hidden too.
    /// </summary>
    private bool Shown(string name) => Find(name).activeInHierarchy;

    /// <summary>Puts the robot in the top row, so the rises of the test do not sink it below the floor.</summary>
    private void LiftRobot()
    {
        var robot = Find("Robot");
        var mover = robot.GetComponent<MoveByGrid>()!;
        // Rows count from 0, so the top one is yPole - 1. The old cell is emptied before the new
        // one is filled, which keeps the grid right even if the robot already stands there.
        int top = GridController.yPole - 1;
        (GridController.mainGrid[mover.x, mover.y], GridController.blockGrid[mover.x, mover.y]) = (GridController.Empty, null);
        (GridController.mainGrid[mover.x, top], GridController.blockGrid[mover.x, top]) = (GridController.Character, robot);
        mover.y = MainConfig.playerY = top;
    }

    private void Rise()
    {
        // The level goes up before the event, so listeners compare the new level with the record.
        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();
        Step();
    }

    [Fact]
    public void Every_rise_shows_level_up_for_a_moment_and_the_rise_past_the_record_shows_new_best_once()
    {
        host.prefs.SetInt("levelRecord", 1);
        SystemStatic.levelRecord = 1;
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        LiftRobot();
        Step();
        Assert.False(Shown("LevelUpBanner"));

        Rise(); // level 1: the record is equalled, not passed
        Assert.True(Shown("LevelUpBanner"));
        Assert.False(Shown("NewBestBanner"));
        StepSeconds(Banners.ShowTime + 0.1f);
        Assert.False(Shown("LevelUpBanner"));

        Rise(); // level 2
        Assert.True(Shown("LevelUpBanner") && Shown("NewBestBanner"));
        // Both banners must be gone before the next rise, or the check after it could see one left
        // over from level 2.
        StepSeconds(Banners.ShowTime + 0.1f);
        Rise(); // level 3: no second new best in one run
        Assert.True(Shown("LevelUpBanner"));
        Assert.False(Shown("NewBestBanner"));
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 5, false)]
    public void The_game_over_card_sums_the_run_up(int reached, int record, bool newBest)
    {
        host.prefs.SetInt("levelRecord", record);
        SystemStatic.levelRecord = record;
        // The card shows coins gained since the start: 47 - 40 gives +7.
        SystemStatic.coin = 40;
        ClickStart();
        SystemStatic.coin = 47;
        SystemStatic.level = reached;
        // The level is written directly, without a rise event, so the test moves the record
        // itself.
        if (reached > record) SystemStatic.levelRecord = reached;
        EventsController.GameOverEvent.Raise();
        StepSeconds(1.1f);

        Assert.True(Shown("GameOver"));
        Assert.Equal($"LEVEL {reached} IN 0:00", Find<Label>("SummaryLevel").Text);
        Assert.Equal("EASY", Find<Label>("SummaryPace").Text);
        Assert.Equal("COINS +7", Find<Label>("SummaryCoins").Text);
        Assert.Equal($"BEST OF ALL RUNS {Math.Max(reached, record)}", Find<Label>("SummaryBest").Text); // no runs are kept here
        Assert.Equal("NO ROOM FOR A NEW BOX", Find<Label>("SummaryCause").Text);
        Assert.Equal(newBest, Shown("SummaryNewBest"));
    }

    [Fact]
    public void Walking_into_the_wall_bumps_once_per_push_however_long_the_key_is_held()
    {
        var bumps = new List<GridPos>();
        FeelEvents.moveBumped.Add(bumps.Add);
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        var robot = Find("Robot");
        game.Hold(Key.A);
        Assert.True(game.StepUntil(() => robot.GetComponent<MoveByGrid>()!.x == 0 && bumps.Count > 0, 60 * 20));
        // The key stays down for 60 more frames against the wall; a bump that repeated while held
        // would show up as extra entries.
        Step(60);
        game.Release(Key.A);
        Step(5);
        Assert.Equal([GridPos.left], bumps);
        Assert.Equal(new Vec2(1f, 1f), robot.localScale);

        // A fresh press is a new push, so it adds a second bump.
        game.Tap(Key.A);
        Step();
        Assert.Equal([GridPos.left, GridPos.left], bumps);
        Assert.True(robot.localScale.x < 1f, "the robot squeezes against the wall");
        StepSeconds(RobotSquash.BumpTime + 0.05f);
        Assert.Equal(new Vec2(1f, 1f), robot.localScale);
        Assert.Equal(0, robot.GetComponent<MoveByGrid>()!.x);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blast_shakes_the_picture_for_less_than_a_third_of_a_second_and_reduce_motion_keeps_it_still(bool reduceMotion)
    {
        ClickStart();
        FeelSettings.reduceMotion = reduceMotion;
        var camera = Find("Main Camera").position;
        EventsController.tntBlowUp.Raise();
        Step();
        // With reduced motion the offset must be zero, and without it the offset must differ from
        // zero one frame after the blast.
        Assert.Equal(reduceMotion, ScreenShake.offset == Vec2.zero);
        Assert.True(MathF.Abs(ScreenShake.offset.x) <= ScreenShake.Strength && MathF.Abs(ScreenShake.offset.y) <= ScreenShake.Strength);
        StepSeconds(ScreenShake.Duration);
        Assert.Equal(Vec2.zero, ScreenShake.offset);
        Assert.Equal(camera, Find("Main Camera").position); // the camera itself never moved
    }
}
