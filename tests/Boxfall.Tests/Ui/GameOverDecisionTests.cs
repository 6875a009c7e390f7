/*
 * Plays the decision taken once a crushed character's wait is over: offer a continue for a
 * rewarded ad, or end the run. Each test calls Build, which makes a MenuRig over a fake ad source,
 * hangs counters on the shared EventsController channels and starts a run; Crush then raises
 * BeforeGameOverEvent. From there the test clicks the rig's buttons and raises the revarder events
 * itself, since the fake only counts its showings. Results are read from the panels, the clock's
 * time scale and the counters. The game-over panel follows the end of the run by about a second,
 * hence the steps of 1.1 seconds.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

/// <summary>
/// An offer needs a ready ad, a row low enough and a run that is not over yet. While it stands the
/// clock is at scale 0; a refusal raises GameOverEvent at once and leaves the clock at 1 until the
/// game-over panel opens.
/// </summary>
public sealed class GameOverDecisionTests : GameFixture
{
    /// <summary>
    /// Build hands this same object to the rig, so changing ready later in a test changes what the
    /// next check for an ad answers.
    /// </summary>
    private readonly FakeRewardedAds ads = new();
    private MenuRig rig = null!;
    /// <summary>
    /// Counted from Build on. gameOvers also counts the raises a test makes itself, so an expected
    /// 1 may mean that the game added none of its own.
    /// </summary>
    private int gameOvers, restores, idles;

    /// <summary>
    /// Has to be called first in a test, as rig is null until then. The arena's height is set
    /// before the rig is made, so no component starts with another height.
    /// </summary>
    private void Build(bool withAds, int rows = 9)
    {
        GridController.yPole = rows;
        rig = new MenuRig(host, withAds ? ads : null);
        EventsController.GameOverEvent.Add(() => gameOvers++);
        EventsController.RestorePlayer.Add(() => restores++);
        EventsController.playerIdleAnimationEvent.Add(() => idles++);
        // One frame passes between making the rig and raising StartEvent, so the run does not
        // start in the frame the components are made in.
        Step();
        EventsController.StartEvent.Raise();
    }

    /// <summary>
    /// Skips the wait between the crush and the decision by raising the event that closes it. The
    /// row is written first because the decision is taken inside Raise, and the tests read its
    /// outcome with no step in between.
    /// </summary>
    private void Crush(int row)
    {
        MainConfig.playerY = row;
        EventsController.BeforeGameOverEvent.Raise();
    }

    /// <summary>
    /// The row must be at most 7, and the row above it must exist. With 9 rows, row 7 goes back in
    /// at 8, the top one. With 12 rows, row 8 would fit at 9 but is still refused. With 5 rows, row
    /// 3 fits at 4, while row 4 would need row 5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 9, 0, false)] // no ad component in the scene
    [InlineData(true, false, 9, 0, false)]  // nothing loaded
    [InlineData(true, true, 9, 7, true)]
    [InlineData(true, true, 9, 8, false)]   // too high to be put back one row up
    [InlineData(true, true, 12, 8, false)]  // row 7 is the limit on a taller arena too
    [InlineData(true, true, 5, 3, true)]
    [InlineData(true, true, 5, 4, false)]   // the top row of a short arena: one row up is outside it
    public void A_continue_is_offered_only_with_a_ready_ad_and_a_low_enough_character(bool withAds, bool ready, int rows, int row, bool offered)
    {
        Build(withAds, rows);
        ads.ready = ready;

        Crush(row);

        Assert.Equal(offered, rig.preGameOverPanel.activeSelf);
        Assert.Equal(offered, rig.adsButton.interactable);
        Assert.Equal(offered ? 0 : 1, gameOvers);
        Assert.Equal(offered ? 0f : 1f, host.clock.timeScale);
        // Long enough for a refused run to bring up its panel; under an offer the same time must
        // pass without one.
        StepSeconds(1.1f);
        Assert.Equal(!offered, rig.gameOverPanel.activeSelf);
    }

    [Fact]
    public void A_granted_reward_restores_the_character_and_a_later_crush_is_offered_again()
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(3);

        game.Click(rig.adsButton);
        Assert.Equal(1, ads.shown);
        Assert.False(rig.preGameOverPanel.activeSelf);
        // The click takes the offer away but not the pause: the run stays stopped until the ad's
        // outcome is known.
        Assert.Equal(0f, host.clock.timeScale);

        // Here the reward comes before the close, so the close that follows finds the character
        // already restored and must not count as an ad without a reward.
        EventsController.revarderDone.Raise();
        EventsController.revarderClose.Raise();
        Assert.Contains("Restore Player ON DONE AD", log.Texts(LogLevel.Information));
        Assert.Equal((1, 1, 0), (restores, idles, gameOvers));
        Assert.Equal(1f, host.clock.timeScale);

        // The same run gets a second offer, so a continue is not limited to one a run. The
        // counters add up, which is why the next totals are 2 restores and 0 game overs.
        Crush(4);
        Assert.True(rig.preGameOverPanel.activeSelf);
        game.Click(rig.adsButton);
        EventsController.revarderDone.Raise();
        EventsController.revarderClose.Raise();
        Assert.Equal((2, 0), (restores, gameOvers));

        // Crushed again before the next ad has loaded: no offer this time.
        ads.ready = false;
        Crush(4);
        Assert.Equal(1, gameOvers);
        Assert.False(rig.preGameOverPanel.activeSelf);
    }

    [Fact]
    public void A_run_already_over_when_the_wait_ends_is_neither_offered_nor_ended_again()
    {
        // The ad is ready and the later crush is in row 0, so only the run being over can refuse
        // the offer.
        Build(withAds: true);
        ads.ready = true;
        // Crushed in row 0, then sunk by a level rise before the 1.5 s were up.
        EventsController.GameOverEvent.Raise();
        StepSeconds(1.1f);
        Assert.True(rig.gameOverPanel.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);

        Crush(0);

        Assert.False(rig.preGameOverPanel.activeSelf);
        // The 1 is the test's own raise above; the crush must not add a second game over.
        Assert.Equal(1, gameOvers);
        Assert.Equal(0f, host.clock.timeScale); // the game-over menu stays paused
    }

    [Fact]
    public void Declining_lifts_the_pause_and_ends_the_run()
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(0);

        game.Click(rig.declineButton);

        Assert.False(rig.preGameOverPanel.activeSelf);
        Assert.Equal(1, gameOvers);
        // The pause of the offer is lifted first and the game-over panel stops the clock again
        // later, so the scale is 1 in between.
        Assert.Equal(1f, host.clock.timeScale);
        StepSeconds(1.1f);
        Assert.True(rig.gameOverPanel.activeSelf);
    }

    /// <summary>
    /// The three outcomes end the run at different moments: a failed ad at its event, a stale one
    /// at the click that asks for it, and a closed one only after LateRewardSeconds without a
    /// reward.
    /// </summary>
    [Theory]
    [InlineData("closed")]
    [InlineData("failed")]
    [InlineData("gone stale")]
    public void An_ad_that_brings_no_reward_ends_the_run_instead_of_leaving_it_paused(string outcome)
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(2);
        // The ad was ready when the offer was made and is gone at the click, so readiness has to
        // be checked again there.
        if (outcome == "gone stale") ads.ready = false;

        game.Click(rig.adsButton);
        if (outcome == "closed")
        {
            EventsController.revarderClose.Raise();
            // The ad client may still report the reward after the close: the run waits for it a moment.
            StepSeconds(Boxfall.Ui.GameOverManager.LateRewardSeconds - 0.1f);
            Assert.Equal(0, gameOvers);
            // Goes from 0.1 seconds before the limit to 0.1 seconds past it. The clock's scale is
            // 0 all through this wait, so it has to be measured in time that the pause does not
            // stop.
            StepSeconds(0.2f);
        }
        if (outcome == "failed") EventsController.revarderFail.Raise();

        Assert.Equal(0, restores);
        Assert.Equal(1, gameOvers);
        Assert.Equal(1f, host.clock.timeScale);
        StepSeconds(1.1f);
        Assert.True(rig.gameOverPanel.activeSelf);
    }

    /// <summary>
    /// The cases at 0.9 and 1.1 seconds stand on either side of LateRewardSeconds; a change of that
    /// constant past either of them needs new numbers here.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]     // the client reports the close first, then the reward, in one go
    [InlineData(0.9f, true)]   // the reward is late, but the run has not ended yet
    [InlineData(1.1f, false)]  // the run ended first: a game that is over does not take the character back
    public void A_reward_reported_after_the_close_brings_the_character_back_while_the_run_has_not_ended(float rewardAfter, bool restored)
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(2);
        game.Click(rig.adsButton);

        EventsController.revarderClose.Raise();
        StepSeconds(rewardAfter);
        EventsController.revarderDone.Raise();
        // Serves both outcomes. A restored run shows that the wait for the reward no longer ends
        // it, and a run that ended about 1 second after the close has its panel up by 2.2 seconds.
        StepSeconds(1.1f);

        Assert.Equal(restored ? (1, 0) : (0, 1), (restores, gameOvers));
        Assert.Equal(!restored, rig.gameOverPanel.activeSelf);
        Assert.Equal(restored ? 1f : 0f, host.clock.timeScale);
        Assert.Equal(restored, log.Texts(LogLevel.Information).Contains("Restore Player ON DONE AD"));
        if (!restored) Assert.Contains("The ad's reward came after the run had ended", log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void The_menu_opens_over_the_offer_and_resume_sets_the_game_running_with_the_offer_still_up()
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(1);
        Assert.True(rig.menuButton.interactable);

        game.Click(rig.menuButton);
        Assert.True(rig.mainMenu.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);

        game.Click(rig.resumeButton);
        Assert.False(rig.mainMenu.activeSelf);
        Assert.Equal(1f, host.clock.timeScale);
        Assert.True(rig.preGameOverPanel.activeSelf);
        Assert.True(rig.adsButton.interactable);
        // With the clock running again, two seconds go by and the offer neither lapses nor ends
        // the run.
        StepSeconds(2f);
        Assert.Equal(0, gameOvers);

        // The offer still holds: its ad brings the character back.
        game.Click(rig.adsButton);
        Assert.Equal(1, ads.shown);
        // The reward alone restores the character; no close has to follow.
        EventsController.revarderDone.Raise();
        Assert.Equal((1, 0), (restores, gameOvers));
        Assert.Equal(1f, host.clock.timeScale);
    }

    /// <summary>
    /// Without the ad asked for, the reward raised below belongs to no showing, and it must be
    /// turned down in the same way as one that comes too late.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_that_ends_while_the_game_runs_behind_the_offer_takes_the_offer_with_it(bool adAskedFor)
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(1);
        game.Click(rig.menuButton);
        game.Click(rig.resumeButton);
        if (adAskedFor) game.Click(rig.adsButton);

        EventsController.GameOverEvent.Raise(); // the arena filled meanwhile
        EventsController.revarderDone.Raise();
        StepSeconds(1.1f);

        Assert.False(rig.preGameOverPanel.activeSelf);
        Assert.False(rig.adsButton.interactable);
        // The one game over is the test's own raise, so taking the offer down must not raise the
        // event again.
        Assert.Equal((0, 1), (restores, gameOvers));
        Assert.True(rig.gameOverPanel.activeSelf);
        Assert.Contains("The ad's reward came after the run had ended", log.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// The pair of offer and click is left out because the menu button does open the menu over an
    /// offer. In the other two stages the run is waiting on its ad, and the button is refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("offer", "Esc")]
    [InlineData("offer", "focus lost")]
    [InlineData("ad", "click")]
    [InlineData("ad", "P")]
    [InlineData("ad", "focus lost")]
    [InlineData("reward awaited", "click")]
    [InlineData("reward awaited", "Esc")]
    [InlineData("reward awaited", "focus lost")]
    public void No_menu_opens_from_a_key_over_the_offer_nor_at_all_while_the_run_waits_on_its_ad(string stage, string input)
    {
        Build(withAds: true);
        ads.ready = true;
        Crush(1);
        if (stage != "offer") game.Click(rig.adsButton);
        if (stage == "reward awaited") EventsController.revarderClose.Raise();
        Step();

        switch (input)
        {
            case "click": game.Click(rig.menuButton); break;
            // A tapped key is read in a frame, so a step has to follow before the menu can be
            // checked.
            case "Esc": game.Tap(Key.Escape); Step(); break;
            case "P": game.Tap(Key.P); Step(); break;
            case "focus lost": host.focusLost.Raise(); Step(); break;
        }

        Assert.False(rig.mainMenu.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
        Assert.Equal(stage == "offer", rig.preGameOverPanel.activeSelf);
        Assert.Equal(0, gameOvers);

        // Once the reward has brought the character back, the menu button works again.
        if (stage == "offer") game.Click(rig.adsButton);
        EventsController.revarderDone.Raise();
        Step();
        Assert.Equal(1f, host.clock.timeScale);
        game.Click(rig.menuButton);
        Assert.True(rig.mainMenu.activeSelf);
        Assert.Equal(0f, host.clock.timeScale);
    }
}
