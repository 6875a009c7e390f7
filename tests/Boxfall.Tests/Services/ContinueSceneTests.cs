/*
 * Plays the continue offer through the real scene: a box crushes the robot, the offer opens, and
 * the player either watches the rewarded ad or ends the run. The constructor starts the run, stops
 * boxes from coming by themselves and waits until an ad is loaded, since the offer depends on one.
 * StepUntil runs frames until a condition holds or its frame limit is reached. The outcome is read
 * from the grid, the clock, the menus and the analytics events in memory.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Stats;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Services;

/// <summary>The continue offer in the whole scene, with the house ad network serving the rewarded ad.</summary>
public sealed class ContinueSceneTests : SceneFixture
{
    private readonly AdMobManager ads;
    private readonly HouseAdNetwork network;
    private readonly LocalAnalytics analytics;

    public ContinueSceneTests()
    {
        ads = Find<AdMobManager>(nameof(AdMobManager));
        network = Find<HouseAdNetwork>(nameof(HouseAdNetwork));
        analytics = (LocalAnalytics)Find<FirebaseAnalityc>(nameof(FirebaseAnalityc)).analytics!;
        ClickStart();
        MainConfig.intervalCube = 1e6f; // the boxes of these tests come by hand
        Assert.True(game.StepUntil(ads.CheckLoadedAds, 600), "the rewarded ad loads");
    }

    private MoveByGrid Robot => Find<MoveByGrid>("Robot");

    /// <summary>
    /// The texts of the rewarded ad's analytics events, oldest first, such as Show, Done, Close; an
    /// empty sequence means that no ad was shown.
    /// </summary>
    private IEnumerable<string> RewardedEvents =>
        analytics.events.Where(e => e.parameter == "Revarded").Select(e => e.text!);

    [Fact]
    public void A_crushed_robot_watches_the_ad_to_its_end_and_comes_back_one_row_higher()
    {
        DropBox(4);
        Assert.True(game.StepUntil(() => Find("PreGameOver").activeSelf, 60 * 15));
        // The offer itself stops the clock through timeScale, unlike the ad card further down.
        Assert.Equal(0f, host.clock.timeScale);
        Assert.True(Find<Button>("Continue").interactable);

        game.Click(Find<Button>("Continue"));
        var card = network.onScreen;
        Assert.NotNull(card);
        Assert.False(Find("PreGameOver").activeSelf);
        // The close button is not there at first; waiting for it takes the ad to the point where
        // the reward is earned.
        Assert.True(game.StepUntil(() => card.closeButton.isShown, 60 * 6));
        Step();
        // The reward has put the robot back already; the game waits under the card until it is closed.
        Assert.Equal(1, Robot.y);
        // Continuing has already set timeScale back to 1, while the card holds the game through
        // effectiveTimeScale alone. Closing the card therefore has no time scale to restore.
        Assert.Equal((1f, 0f), (host.clock.timeScale, host.clock.effectiveTimeScale));

        game.Click(card.closeButton);
        Step();

        Assert.Equal((4, 1), (Robot.x, Robot.y));
        Assert.Equal(GridController.Character, GridController.mainGrid[4, 1]);
        Assert.True(SystemStatic.isStartGame);
        Assert.False(SystemStatic.isGameOver);
        Assert.Equal(1f, host.clock.timeScale);
        Assert.Null(network.onScreen);
        Assert.Equal(["Show", "Done", "Close"], RewardedEvents);
        // The run goes on after a continue, so it must not have been reported as ended.
        Assert.DoesNotContain(AnalyticsEvent.Of(AnalyticsNames.EventLevelEnd), analytics.events);
        // Leaves time for a game over still pending from the crush to appear, which it must not.
        StepSeconds(3f);
        Assert.False(Find("GameOver").activeInHierarchy);
        Assert.True(game.StepUntil(ads.CheckLoadedAds, 200), "the next ad loads for the next crush");
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("declined")]
    [InlineData("crushed in row 8")] // one row higher would be outside the grid
    public void Without_a_continue_the_run_ends_in_the_game_over_menu(string how)
    {
        DropBox(4);
        Assert.True(game.StepUntil(() => !SystemStatic.isStartGame, 60 * 10));
        // Set once the crush has stopped the run but before the offer opens, so that the choice
        // between the offer and game over already sees row 8.
        if (how == "crushed in row 8") MainConfig.playerY = 8;
        else
        {
            Assert.True(game.StepUntil(() => Find("PreGameOver").activeSelf, 60 * 3));
            game.Click(Find<Button>("GiveUp"));
        }

        Assert.True(game.StepUntil(() => Find("GameOver").activeInHierarchy, 60 * 3));
        Assert.False(Find("PreGameOver").activeSelf);
        Assert.Null(network.onScreen);
        Assert.Empty(RewardedEvents);
        // The run's own report follows the level's end.
        Assert.Equal(AnalyticsEvent.Of(AnalyticsNames.EventLevelEnd), analytics.events.SkipLast(1).Last());
        Assert.Equal(RunRecord.EventName, analytics.events.Last().name);
        Assert.Single(analytics.events, e => e.name == AnalyticsNames.EventLevelStart);
        Assert.Single(analytics.events, e => e.name == AnalyticsNames.EventLevelEnd);
        Assert.Empty(Errors);
    }
}
