using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Tests.Ui;

public sealed class LevelRiseSceneTests : SceneFixture
{
    private readonly SceneObject robot;
    private readonly SceneObject stacked;
    private readonly List<SceneObject> bottomRow = [];

    public LevelRiseSceneTests()
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f; // the boxes of this test come by hand
        robot = Find("Robot");

        bottomRow.Add(DropBox(3));
        bottomRow.Add(DropBox(0));
        StepSeconds(6.5f);
        stacked = DropBox(0);
        game.Tap(Key.Q); // a box on the left: up, then onto it
        Step();
        StepSeconds(3f);
        Assert.Equal((3, 1), (robot.GetComponent<MoveByGrid>()!.x, robot.GetComponent<MoveByGrid>()!.y));

        foreach (int column in new[] { 1, 2, 4, 5, 6, 7, 8 }) bottomRow.Add(DropBox(column));
        Assert.True(game.StepUntil(() => SystemStatic.level == 1, 60 * 10));
    }

    [Fact]
    public void A_full_bottom_row_lifts_the_whole_arena_by_one_row()
    {
        StepSeconds(MainConfig.speedMove + 0.1f);

        Assert.Equal("1", Find<Label>("LevelNumber").Text);
        Assert.Equal(5f, Find("Main Camera").position.y);
        // Every piece of the old bottom row is scenery now; what stood on it is renumbered, not moved.
        Assert.All(bottomRow, b => Assert.Null(b.GetComponent<IndividualBlockControl>()));
        Assert.All(bottomRow, b => Assert.Equal(-1, b.GetComponent<SpriteRenderer>()!.sortingOrder));
        Assert.Equal(0, stacked.GetComponent<MoveByGrid>()!.y);
        Assert.Equal(new Vec3(0f, 1f, 0f), stacked.position);
        Assert.Equal((3, 0), (robot.GetComponent<MoveByGrid>()!.x, robot.GetComponent<MoveByGrid>()!.y));
        Assert.Equal(new Vec3(3f, 1f, 0f), robot.position);
        Assert.Equal(stacked, GridController.blockGrid[0, 0]);
        Assert.Equal(GridController.Character, GridController.mainGrid[3, 0]);
        Assert.Equal(2, Enumerable.Range(0, GridController.xPole).Count(x => GridController.mainGrid[x, 0] != 0));
        // The side walls reach the new top row; the top border has risen with the view.
        var walls = Find("Walls").Children.Where(c => c.name == "Wall").ToList();
        Assert.Equal(20, walls.Count);
        Assert.Equal(9f, walls.Max(w => w.position.y));
        Assert.All(Find("WallTop").Children, t => Assert.Equal(10f, t.position.y));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_rise_that_takes_the_robot_below_the_bottom_row_ends_the_run()
    {
        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();

        Assert.True(SystemStatic.isGameOver);
        StepSeconds(1.1f);
        Assert.True(Find("GameOver").activeInHierarchy);
        Assert.Equal(0f, host.clock.timeScale);
    }
}
