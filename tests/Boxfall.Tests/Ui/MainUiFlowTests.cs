/*
 * Checks the menu flow on the bare MenuRig instead of the full scene. Play itself is replaced by
 * raising the shared channels by hand, while menu steps are real pointer clicks on the rig's
 * buttons. The constructor builds the rig and steps one frame, after which each test moves on with
 * Advance or its own raises and reads the panels' flags and the clock's time scale.
 */
using Boxfall.Core;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

public sealed class MainUiFlowTests : GameFixture
{
    private readonly MenuRig rig;
    private int beforeGameOvers, gameOvers;

    public MainUiFlowTests()
    {
        // EventsController is needed for the wait after a crush: it hears
        // StartBeforeGameOverEvent, and BeforeGameOverEvent follows 1.5 seconds later.
        Spawn<EventsController>();
        rig = new MenuRig(host);
        EventsController.BeforeGameOverEvent.Add(() => beforeGameOvers++);
        EventsController.GameOverEvent.Add(() => gameOvers++);
        Step();
    }

    /// <summary>
    /// Turns one word of a test case into a raise or a click and steps until it has taken effect.
    /// An unknown word throws, so a misspelt case cannot pass unnoticed.
    /// </summary>
    private void Advance(string step)
    {
        switch (step)
        {
            case "start": EventsController.StartEvent.Raise(); Step(); break;
            case "menu": game.Click(rig.menuButton); break;
            case "resume": game.Click(rig.resumeButton); break;
            case "game over": EventsController.GameOverEvent.Raise(); StepSeconds(1.1f); break;
            default: throw new ArgumentException(step);
        }
    }

    // Shown flags in the order: main menu, menu button, start, resume, restart, game-over panel.
    public static TheoryData<string[], bool[], float> ScreenStates => new()
    {
        { [], [true, false, true, false, false, false], 1f },
        { ["start"], [false, true, true, false, false, false], 1f },
        { ["start", "menu"], [true, false, false, true, true, false], 0f },
        { ["start", "menu", "resume"], [false, true, false, true, true, false], 1f },
        { ["start", "game over"], [true, false, false, false, true, true], 0f },
        { ["start", "menu", "resume", "game over"], [true, false, false, false, true, true], 0f },
    };

    [Theory]
    [MemberData(nameof(ScreenStates))]
    public void Each_step_of_a_run_shows_its_screen_state(string[] steps, bool[] shown, float timeScale)
    {
        // The steps build on each other, so their order in the case matters: "resume" needs the
        // menu that "menu" opened.
        foreach (var step in steps) Advance(step);

        // Keep this order in line with the flags in ScreenStates. activeSelf ignores the parents,
        // which is why start, menu, resume still expects the resume and restart flags to be true
        // although the main menu around them is hidden.
        bool[] actual =
        [
            rig.mainMenu.activeSelf, rig.menuButtonHolder.activeSelf, rig.startHolder.activeSelf,
            rig.resumeHolder.activeSelf, rig.restartHolder.activeSelf, rig.gameOverPanel.activeSelf,
        ];
        Assert.Equal(shown, actual);
        Assert.Equal(timeScale, host.clock.timeScale);
    }

    [Fact]
    public void Both_start_controls_announce_their_own_column_count()
    {
        var sent = new List<int>();
        // Records the announced counts in click order: 7 comes from the row set on the start menu,
        // 9 from the new-game button, which does not follow that row.
        EventsController.PreStartEvent.Add(sent.Add);
        rig.startMenu.row = 7;

        game.Click(rig.startButton);
        game.Click(rig.newGameButton);

        Assert.Equal([7, 9], sent);
        Assert.False(rig.startPanel.activeSelf);
    }

    [Fact]
    public void Game_over_menu_opens_one_second_of_game_time_after_the_announcement()
    {
        Advance("start");
        EventsController.GameOverEvent.Raise();
        Assert.True(SystemStatic.isGameOver);

        // The two waits bracket the one-second delay: at 0.95 the panel is still closed, at 1.05
        // it is open.
        StepSeconds(0.95f);
        Assert.False(rig.gameOverPanel.activeSelf);
        StepSeconds(0.1f);
        Assert.True(rig.gameOverPanel.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
    }

    [Fact]
    public void The_menu_holds_the_road_from_a_crush_to_the_game_over_menu()
    {
        Advance("start");
        EventsController.StartBeforeGameOverEvent.Raise();

        StepSeconds(1f);
        game.Click(rig.menuButton);
        // Frames pass but game time stands still, so these ten seconds add nothing to the wait.
        // Played time is 1.0 before the pause, 1.4 after the next 0.4 and 1.5 at the announcement.
        StepSeconds(10f);
        Assert.Equal(0, beforeGameOvers);
        game.Click(rig.resumeButton);
        StepSeconds(0.4f);
        Assert.Equal(0, beforeGameOvers);
        StepSeconds(0.1f);
        Assert.Equal(1, beforeGameOvers);
        Assert.Equal(1, gameOvers); // no ad component: no continue
        Assert.Equal(1f, host.clock.timeScale);

        // The second wait is paused the same way: 0.5 and 0.4 make 0.9 seconds with the panel
        // closed, and the last 0.1 completes the second.
        StepSeconds(0.5f);
        game.Click(rig.menuButton);
        StepSeconds(10f);
        Assert.False(rig.gameOverPanel.activeSelf);
        game.Click(rig.resumeButton);
        StepSeconds(0.4f);
        Assert.False(rig.gameOverPanel.activeSelf);
        StepSeconds(0.1f);
        Assert.True(rig.gameOverPanel.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
    }

    [Fact]
    public void Level_label_keeps_its_text_until_the_first_rise_and_then_shows_the_level()
    {
        Advance("start");
        Assert.Equal("0", rig.levelLabel.Text);

        // Changing the level alone does not touch the label; the text is rewritten when
        // NextLevelEvent is raised.
        SystemStatic.level = 12;
        EventsController.NextLevelEvent.Raise();

        Assert.Equal("12", rig.levelLabel.Text);
    }

    [Fact]
    public void Exit_ends_the_application()
    {
        game.Click(rig.exitButton);
        // Quitting shows up as a flag on the host, so the test process itself keeps running.
        Assert.True(host.exitRequested);
    }
}
