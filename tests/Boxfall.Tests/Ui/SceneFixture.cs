using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Services;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

/// <summary>The game scene loaded on the headless host, with ways to find its objects and to drop boxes by hand.</summary>
public abstract class SceneFixture : GameFixture
{
    protected SceneFixture()
    {
        host.AddScene(GameScene.Build);
        host.LoadSceneNow(0);
        Step();
    }

    protected SceneObject Find(string name) => host.Objects.First(o => o.name == name && !o.isRemoved);
    protected T Find<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    protected void ClickStart() => game.Click(Find<Button>("StartGroup"));

    /// <summary>A crate (or another box) let go in the top row of a column, as a crane would.</summary>
    protected SceneObject DropBox(int column, Template? template = null)
    {
        int top = GridController.yPole - 1;
        var box = host.Instantiate(template ?? Templates.Crate, new Vec3(column, top + SystemStatic.level, 0f), 0f, Find("Boxes"));
        box.GetComponent<MoveByGrid>()!.x = column;
        box.GetComponent<MoveByGrid>()!.y = top;
        GridController.blockGrid[column, top] = box;
        GridController.mainGrid[column, top] = GridController.Box;
        box.GetComponent<IndividualBlockControl>()!.DropCran();
        return box;
    }

    /// <summary>
    /// A run whose robot, standing where it starts, is crushed by a box dropped on it once the rewarded
    /// ad has loaded: the continue offer is up. No other box comes meanwhile.
    /// </summary>
    protected void ReachOffer()
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        Assert.True(game.StepUntil(Find<AdMobManager>(nameof(AdMobManager)).CheckLoadedAds, 600), "the rewarded ad loads");
        DropBox(4);
        Assert.True(game.StepUntil(() => Find("PreGameOver").activeSelf, 60 * 15), "the offer comes");
    }

    /// <summary>A run ended at once: the game-over card is up.</summary>
    protected void ReachGameOver()
    {
        ClickStart();
        EventsController.GameOverEvent.Raise();
        StepSeconds(1.1f);
    }

    protected IEnumerable<string> Errors => log.Texts(LogLevel.Error);
}
