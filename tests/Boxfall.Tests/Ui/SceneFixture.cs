using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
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

    protected IEnumerable<string> Errors => log.Texts(LogLevel.Error);
}
