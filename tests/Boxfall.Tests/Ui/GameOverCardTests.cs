using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Services;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

/// <summary>
/// Every way a run ends, played in the scene, and what the game-over card then says: how it ended,
/// and why no continue was offered when none was. The continue offer stands clear of the robot.
/// </summary>
public sealed class GameOverCardTests : SceneFixture
{
    /// <summary>The robot starts in the middle of the bottom row.</summary>
    private const int RobotColumn = GameScene.Columns / 2;

    private readonly HouseAdNetwork network;
    private readonly AdMobManager ads;

    public GameOverCardTests()
    {
        network = Find<HouseAdNetwork>(nameof(HouseAdNetwork));
        ads = Find<AdMobManager>(nameof(AdMobManager));
    }

    private string Text(string label) => Find<Label>(label).Text;
    private bool OfferUp => Find("PreGameOver").activeSelf;

    /// <summary>Crates resting in the bottom row of every column but the robot's and <paramref name="except"/>.</summary>
    private void FillBottomRowBut(int except)
    {
        for (int x = 0; x < GridController.xPole; x++)
        {
            if (x == RobotColumn || x == except) continue;
            var box = host.Instantiate(Templates.Crate, new Vec3(x, 0, 0f), 0f, Find("Boxes"));
            var m = box.GetComponent<MoveByGrid>()!;
            (m.x, m.y) = (x, 0);
            (GridController.blockGrid[x, 0], GridController.mainGrid[x, 0]) = (box, GridController.Box);
            box.GetComponent<IndividualBlockControl>()!.DropCran();
        }
    }

    [Theory]
    [InlineData("given up", "CRUSHED BY A BOX", "")]
    [InlineData("no ad ready", "CRUSHED BY A BOX", "NO CONTINUE: NO AD READY")]
    [InlineData("above row 7", "CRUSHED BY A BOX", "NO CONTINUE ABOVE ROW 7")]
    [InlineData("sank with its row", "CRUSHED BY A BOX", "NO CONTINUE: ROW SANK")]
    [InlineData("no room", "NO ROOM FOR A NEW BOX", "NO CONTINUE: NO ROOM")]
    public void The_card_names_how_the_run_ended_and_why_it_got_no_continue(string how, string cause, string why)
    {
        if (how == "no ad ready") network.loadSeconds = 1e6f; // before the network has started: no ad ever loads
        ClickStart();
        MainConfig.intervalCube = 1e6f; // the boxes of these tests come by hand
        if (how != "no ad ready") Assert.True(game.StepUntil(ads.CheckLoadedAds, 600), "the rewarded ad loads");

        switch (how)
        {
            case "no room":
                EventsController.GameOverEvent.Raise(); // what the generator says when no column has room
                break;
            case "sank with its row":
                FillBottomRowBut(-1);
                StepSeconds(1f);
                DropBox(RobotColumn); // it crushes the robot and fills the row: the rise sinks the robot
                break;
            default:
                DropBox(RobotColumn);
                Assert.True(game.StepUntil(() => !SystemStatic.isStartGame, 60 * 10), "the box crushes the robot");
                if (how == "above row 7") MainConfig.playerY = 8;
                break;
        }
        if (how == "given up")
        {
            Assert.True(game.StepUntil(() => OfferUp, 60 * 3), "the continue is offered");
            game.Click(Find<Button>("GiveUp"));
        }
        Assert.True(game.StepUntil(() => Find("GameOver").activeInHierarchy, 60 * 10), "the game-over card comes");

        Assert.Equal(cause, Text("SummaryCause"));
        Assert.Equal(why, Text("SummaryNoContinue"));
        Assert.StartsWith("LEVEL ", Text("SummaryLevel"));
        Assert.Matches(@" IN \d+:\d\d$", Text("SummaryLevel"));
        Assert.Equal("EASY", Text("SummaryPace"));
        Assert.False(Find("BestHeader").activeInHierarchy); // the best as loaded would disagree with the card's own
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(5, false)]
    public void The_offer_stands_in_the_half_the_robot_did_not_go_down_in_and_its_cell_stays_marked(int row, bool high)
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        Assert.True(game.StepUntil(ads.CheckLoadedAds, 600), "the rewarded ad loads");
        DropBox(RobotColumn);
        Assert.True(game.StepUntil(() => !SystemStatic.isStartGame, 60 * 10), "the box crushes the robot");
        var lost = Find<LandingMarkers>("Feel").lostPlace;
        Assert.Equal(new Vec3(RobotColumn, 0f, 0f), lost);
        MainConfig.playerY = row; // as if it had gone down in that row
        Assert.True(game.StepUntil(() => OfferUp, 60 * 3), "the continue is offered");

        Assert.Equal(high, Find<OfferPlacement>("GameFlow").isHigh);
        float buttonY = Find<Button>("Continue").rect.y;
        Assert.Equal(high, buttonY < ScreenControl.CanvasHeight / 2);
        Assert.NotNull(Find<LandingMarkers>("Feel").lostPlace);

        game.Click(Find<Button>("GiveUp"));
        Assert.True(game.StepUntil(() => Find("GameOver").activeInHierarchy, 60 * 3));
        Assert.Null(Find<LandingMarkers>("Feel").lostPlace);
    }
}
