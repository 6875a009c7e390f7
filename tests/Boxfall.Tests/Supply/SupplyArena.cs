using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Supply;

namespace Boxfall.Tests.Supply;

/// <summary>
/// The part of the game scene that plays without a character: the hub, the run state, the grid, the
/// level rise with its camera, the box generator and the cranes. Built as a scene of the host, so a
/// run can end and a new one start by reloading it, as the restart button does.
/// </summary>
internal sealed class SupplyArena
{
    /// <summary>Where the scene puts the crane group: a box hangs exactly at the top row's height.</summary>
    public static readonly Vec3 CraneGroupStart = new(0f, CraneController.GroupHeight + CraneController.HangDepth, 0f);

    public static readonly Template PlainBox = SupplyTemplates.Box("Cube");
    public static readonly Template SpringBox = SupplyTemplates.Box("Spring");
    public static readonly Template CoinBox = SupplyTemplates.Box("Coin", "CubeCoin");
    public static readonly Sprite[] Looks = [SupplyTemplates.Pixel("crate A"), SupplyTemplates.Pixel("crate B")];

    private readonly Host host;
    private readonly int sceneIndex;
    private readonly Action<NewCubeGenerator, CraneController>? configure;

    public NewCubeGenerator generator { get; private set; } = null!;
    public CraneController cranes { get; private set; } = null!;
    public SceneObject cubeFolder { get; private set; } = null!;
    public SceneObject cranGroup { get; private set; } = null!;

    /// <summary>Every box handed to a crane, and every box a crane let go: the box, its column and the frame.</summary>
    public readonly List<(SceneObject box, int x, long frame)> issued = [], released = [];

    public SupplyArena(Host host, Action<NewCubeGenerator, CraneController>? configure = null)
    {
        this.host = host;
        this.configure = configure;
        sceneIndex = host.AddScene(Build);
        host.LoadSceneNow(sceneIndex);
        // Neither channel is emptied by a scene reload, so these listen across restarts.
        EventsController.RunCran.Add((box, x) => issued.Add((box, x, host.clock.frameCount)));
        EventsController.DropCran.Add((box, x) => released.Add((box, x, host.clock.frameCount)));
    }

    private void Build(Host h)
    {
        var game = h.CreateObject("Game");
        game.AddComponent<EventsController>();
        game.AddComponent<MainConfig>();
        game.AddComponent<GridController>();
        game.AddComponent<LevelController>();
        game.AddComponent<SpeedIntervalController>();
        h.CreateObject("Main Camera", new Vec3(4f, 4f, -10f)).AddComponent<Camera>();
        cubeFolder = h.CreateObject("Cubes");
        cranGroup = h.CreateObject("Cranes", CraneGroupStart);
        generator = h.CreateObject("Generator").AddComponent(new NewCubeGenerator
        {
            cube = PlainBox, cubeFolder = cubeFolder, spriteBlock = [.. Looks], specialBlock = [SpringBox],
        });
        cranes = h.CreateObject("Crane Controller").AddComponent(new CraneController
        {
            cranGroup = cranGroup, cranPrefab = SupplyTemplates.Crane(),
        });
        configure?.Invoke(generator, cranes);
    }

    /// <summary>What the start button does: a run with this many columns.</summary>
    public void StartRun(int columns = 9) => EventsController.PreStartEvent.Raise(columns);

    /// <summary>What the restart button does: the scene is built anew and a new run starts.</summary>
    public void Restart(int columns = 9)
    {
        host.LoadSceneNow(sceneIndex);
        StartRun(columns);
    }

    /// <summary>Fills a cell by hand with an object of the given code that names the cell, as a box or the character would.</summary>
    public SceneObject Occupy(int x, int y, int code)
    {
        var obj = host.CreateObject(code == GridController.Character ? "Robot" : $"Box {x},{y}");
        obj.tag = code == GridController.Character ? "Player" : "Cube";
        var mover = obj.AddComponent<MoveByGrid>();
        mover.x = x;
        mover.y = y;
        GridController.mainGrid[x, y] = code;
        GridController.blockGrid[x, y] = obj;
        return obj;
    }

    /// <summary>Stacks boxes up to the row below the top in every column not listed, so that only those columns have room.</summary>
    public void LeaveRoomOnlyIn(params int[] columns)
    {
        for (int x = 0; x < GridController.xPole; x++)
        {
            if (columns.Contains(x)) continue;
            for (int y = 0; y < GridController.yPole - 1; y++) Occupy(x, y, GridController.Box);
        }
    }

    /// <summary>Live boxes that have a cell in the grid (their row is 0 or more).</summary>
    public List<IndividualBlockControl> BoxesInPlay() =>
        host.Objects.Where(o => !o.isRemoved && !o.isRemovalPending)
            .Select(o => o.GetComponent<IndividualBlockControl>())
            .OfType<IndividualBlockControl>()
            .Where(b => b.moveByGrid is { y: >= 0 })
            .ToList();

    /// <summary>
    /// What is wrong with the grid, or null: a code without an object or an object without a code,
    /// an object that does not name its cell, one object in two cells, and a box in play that the grid
    /// has lost.
    /// </summary>
    public string? GridProblem()
    {
        var seen = new Dictionary<SceneObject, GridPos>();
        for (int x = 0; x < GridController.xPole; x++)
        for (int y = 0; y < GridController.yPole; y++)
        {
            int code = GridController.mainGrid[x, y];
            var obj = GridController.blockGrid[x, y];
            if (code is not (0 or 1 or 2)) return $"cell ({x}, {y}) has code {code}";
            if ((code == 0) != (obj is null)) return $"cell ({x}, {y}) has code {code} and object {obj?.name ?? "none"}";
            if (obj is null) continue;
            if (obj.isRemoved) return $"cell ({x}, {y}) holds the removed {obj.name}";
            if (!seen.TryAdd(obj, new GridPos(x, y))) return $"{obj.name} is in {seen[obj]} and in ({x}, {y})";
            var mover = obj.GetComponent<MoveByGrid>();
            if (mover is null || mover.x != x || mover.y != y)
                return $"cell ({x}, {y}) holds {obj.name}, which names {(mover is null ? "no cell" : $"({mover.x}, {mover.y})")}";
        }
        foreach (var box in BoxesInPlay())
        {
            var mover = box.moveByGrid!;
            bool inside = mover.x >= 0 && mover.x < GridController.xPole && mover.y < GridController.yPole;
            if (!inside || GridController.blockGrid[mover.x, mover.y] != box.sceneObject)
                return $"{box.sceneObject.name} names ({mover.x}, {mover.y}) but the grid has lost it";
        }
        return null;
    }

    /// <summary>A box at rest that is not drawn on its cell, or null.</summary>
    public string? DrawProblem()
    {
        foreach (var box in BoxesInPlay())
        {
            if (!box.isStart || box.isMoving) continue;
            var mover = box.moveByGrid!;
            var at = box.sceneObject.position;
            if (at != new Vec3(mover.x, mover.y + SystemStatic.level, 0f))
                return $"{box.sceneObject.name} rests in ({mover.x}, {mover.y}) at level {SystemStatic.level} but is drawn at {at}";
        }
        return null;
    }
}
