/*
 * Checks what a click on restart leaves of the previous run: static run state, record, clock and
 * menu panels. The constructor registers a scene whose builder stores a new MenuRig in rig, so
 * each load replaces that reference, then loads it with a stored record of 4. Tests raise the
 * static events of EventsController to bring a run to the wanted state, click restart and step
 * once before looking at the new scene.
 */
using Boxfall.Core;
using Boxfall.Level;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

public sealed class RestartTests : GameFixture
{
    private MenuRig rig = null!;

    public RestartTests()
    {
        host.AddScene(h =>
        {
            h.CreateObject("Hub").AddComponent<EventsController>();
            h.CreateObject("Config").AddComponent<MainConfig>();
            h.CreateObject("Level").AddComponent<LevelController>();
            rig = new MenuRig(h);
        });
        host.prefs.SetInt("levelRecord", 4);
        host.LoadSceneNow(0);
        Step();
    }

    [Fact]
    public void Restart_from_a_paused_dying_run_discards_its_pending_calls_and_starts_fresh()
    {
        int beforeGameOvers = 0;
        EventsController.BeforeGameOverEvent.Add(() => beforeGameOvers++);
        EventsController.StartEvent.Raise();
        SystemStatic.level = 6;
        host.prefs.SetInt("levelRecord", 6); // what the run's level rises saved
        EventsController.StartBeforeGameOverEvent.Raise();
        EventsController.GameOverEvent.Raise();
        // Kept because the reload assigns a new rig to the field.
        var oldRig = rig;
        game.Click(oldRig.menuButton);
        Assert.Equal(0f, host.clock.timeScale);

        game.Click(oldRig.restartButton);
        Step();

        Assert.NotSame(oldRig, rig);
        Assert.Equal(0, SystemStatic.level);
        Assert.False(SystemStatic.isStartGame);
        Assert.False(SystemStatic.isGameOver);
        Assert.Equal(6, SystemStatic.levelRecord);
        Assert.Equal("6", rig.recordLabel.Text);
        Assert.Equal(1f, host.clock.timeScale);

        // In the other test the clock has stopped 1.1 seconds after the game over, so five seconds
        // give a leftover call time to show itself.
        StepSeconds(5f);
        Assert.Equal(0, beforeGameOvers);
        Assert.False(rig.gameOverPanel.activeSelf);
        Assert.True(rig.mainMenu.activeSelf);
        Assert.True(rig.startHolder.activeSelf);
        Assert.Equal(1f, host.clock.timeScale);
    }

    [Fact]
    public void Restart_from_the_game_over_menu_runs_the_new_scene_at_full_speed()
    {
        EventsController.StartEvent.Raise();
        EventsController.GameOverEvent.Raise();
        StepSeconds(1.1f);
        Assert.Equal(0f, host.clock.timeScale);

        game.Click(rig.restartButton);
        Step();

        Assert.Equal(1f, host.clock.timeScale);
        Assert.False(rig.gameOverPanel.activeSelf);
        // No level was gained, so the record is still the constructor's 4.
        Assert.Equal("4", rig.recordLabel.Text);
    }
}
