using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Grid;

/// <summary>
/// A small arena with real boxes: a grid built by a run start, boxes made from a test template and
/// handed over the way the supply does (entered in a cell, then released), and a journal of the
/// announcements the tests care about, in the order they were heard.
/// </summary>
public abstract class BoxWorld : GameFixture
{
    /// <summary>Seconds of one cell-to-cell move: 15 frames.</summary>
    protected const float MoveTime = 0.25f;
    protected const int MoveFrames = 15;

    protected readonly List<string> journal = [];

    protected BoxWorld()
    {
        MainConfig.speedMove = MoveTime;
        EventsController.UpgradeGridEvent.Add(() => journal.Add("grid"));
        EventsController.NextLevelEvent.Add(() => journal.Add("level"));
        EventsController.boxDownFloor.Add(() => journal.Add("floor"));
        EventsController.blockMoove.Add(moved => journal.Add(moved ? "pushed" : "refused"));
        BonusController.onUseBonus.Add(() => journal.Add("use"));
        BonusController.bonusPowerEvent.Add(() => journal.Add("power"));
        BonusController.bonusDeadSpaceEvent.Add(() => journal.Add("deadspace"));
        BonusController.onTakeBonus.Add(kind => journal.Add("take " + kind.objectName));
    }

    /// <summary>The kinds bonus boxes draw from.</summary>
    protected readonly List<BonusTypeSO> bonusKinds = [new() { objectName = "Power" }];
    protected static readonly Template Boom = new("Boom", _ => { });

    protected void StartRun(int columns = 5, int rows = 5)
    {
        host.Instantiate(new Template("Bonus", o =>
        {
            var bonus = o.AddComponent<BonusController>();
            bonus.boomBoxObj = Boom;
            bonus.listOfBonusSerialized = bonusKinds;
        }), Vec3.zero);
        host.Instantiate(new Template("Grid", o => o.AddComponent<GridController>().yPoleSetup = rows), Vec3.zero);
        EventsController.PreStartEvent.Raise(columns);
        Step();
        journal.Clear();
        log.Clear();
    }

    /// <summary>An ordinary box template, with any extra components of its kind.</summary>
    protected static Template BoxTemplate(string tag = "Cube", Action<SceneObject>? extra = null) => new("Box", o =>
    {
        o.tag = tag;
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<MoveByGrid>();
        o.AddComponent<IndividualBlockControl>();
        extra?.Invoke(o);
    });

    protected static Template Kind<T>() where T : SceneComponent, new() => BoxTemplate(extra: o => o.AddComponent<T>());

    protected static Template Conveyor(int direction) => BoxTemplate(extra: o =>
        o.AddComponent<CubeGlobal>().moveLenta = new GridPos(direction, 0));

    /// <summary>Makes a box at a cell's world position and enters it in that cell, as the supply does.</summary>
    protected IndividualBlockControl Enter(int x, int y, Template? template = null)
    {
        var obj = host.Instantiate(template ?? BoxTemplate(), new Vec3(x, y + SystemStatic.level, 0f));
        var mover = obj.GetComponent<MoveByGrid>()!;
        mover.x = x;
        mover.y = y;
        GridController.blockGrid[x, y] = obj;
        GridController.mainGrid[x, y] = GridController.Box;
        return obj.GetComponent<IndividualBlockControl>()!;
    }

    /// <summary>
    /// A box issued into the top row of a column and let go by its crane; a crane lets go in the first
    /// frame it has reached the column, so the box may hang a little past the column's centre.
    /// </summary>
    protected IndividualBlockControl Release(int column, Template? template = null, float drift = 0f)
    {
        var box = Enter(column, GridController.yPole - 1, template);
        box.sceneObject.position += new Vec3(drift, 0f, 0f);
        box.DropCran();
        return box;
    }

    /// <summary>A box at rest in a cell whose lower neighbour is already taken (or the floor).</summary>
    protected IndividualBlockControl Rest(int x, int y, Template? template = null)
    {
        var box = Enter(x, y, template);
        box.DropCran();
        Assert.False(box.isMoving);
        return box;
    }

    /// <summary>A stand-in for the character: an object tagged "Player" entered with code 2.</summary>
    protected SceneObject Character(int x, int y)
    {
        var obj = host.CreateObject("Robot", new Vec3(x, y + SystemStatic.level, 0f));
        obj.tag = "Player";
        GridController.blockGrid[x, y] = obj;
        GridController.mainGrid[x, y] = GridController.Character;
        return obj;
    }

    protected static void ActivateBonus(string kind) =>
        BonusController.onActiveBonus.Raise(new BonusTypeSO { objectName = kind });

    protected static int Code(int x, int y) => GridController.mainGrid[x, y];
    protected static SceneObject? At(int x, int y) => GridController.blockGrid[x, y];
    protected static GridPos Cell(IndividualBlockControl box) => new(box.moveByGrid!.x, box.moveByGrid.y);

    /// <summary>Runs frames until every given box is at rest.</summary>
    protected void Settle(params IndividualBlockControl[] boxes) =>
        Assert.True(game.StepUntil(() => boxes.All(b => !b.isMoving), 1000));

    /// <summary>Every occupied cell holds an object and every empty one none.</summary>
    protected static void AssertGridConsistent()
    {
        for (int x = 0; x < GridController.xPole; x++)
            for (int y = 0; y < GridController.yPole; y++)
                Assert.Equal(Code(x, y) == 0, At(x, y) is null);
    }
}
