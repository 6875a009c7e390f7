using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Services;

namespace Boxfall.Tests.Ui;

/// <summary>The continue offer in the built scene, with the scene's own rewarded ad.</summary>
public sealed class ContinueSceneTests : SceneFixture
{
    private HouseAdNetwork Ads => Find<HouseAdNetwork>(nameof(HouseAdNetwork));

    [Fact]
    public void A_crushed_robot_watches_the_ad_and_comes_back_one_row_higher_while_the_run_goes_on()
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        DropBox(4);

        Assert.True(game.StepUntil(() => Find("PreGameOver").activeSelf, 60 * 15));
        Assert.Equal(0f, host.clock.timeScale);
        Assert.True(Find<Button>("Continue").interactable);
        Assert.True(Find("MenuButton").activeSelf);
        // The top bar shows through the offer: its menu opens over it, and resume sets the game
        // running with the offer still up.
        game.Click(Find<Button>("MenuButton"));
        Assert.True(Find("MainMenu").activeSelf);
        game.Click(Find<Button>("Resume"));
        Assert.False(Find("MainMenu").activeSelf);
        Assert.Equal(1f, host.clock.timeScale);
        Assert.True(Find("PreGameOver").activeSelf);
        Step(30);

        // From the press on the ads button its menu button opens nothing until the run goes on.
        game.Click(Find<Button>("Continue"));
        Assert.False(Find("PreGameOver").activeSelf);
        Assert.True(game.StepUntil(() => Ads.onScreen is { closeButton.isShown: true }, 60 * 10));
        game.Click(Find<Button>("MenuButton"));
        Assert.False(Find("MainMenu").activeSelf);
        Step();
        Assert.Contains("Restore Player ON DONE AD", log.Texts(LogLevel.Information));
        game.Click(Ads.onScreen!.closeButton);
        StepSeconds(3f);

        Assert.Equal((true, false), (SystemStatic.isStartGame, SystemStatic.isGameOver));
        Assert.Equal(GridController.Character, GridController.mainGrid[4, 1]);
        Assert.Equal(1f, host.clock.timeScale);
        Assert.False(Find("GameOver").activeInHierarchy);
        Assert.False(Find("MainMenu").activeSelf);
        Assert.Empty(Errors);
    }
}
