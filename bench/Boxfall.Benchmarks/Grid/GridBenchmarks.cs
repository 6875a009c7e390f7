using BenchmarkDotNet.Attributes;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Benchmarks.Grid;

/// <summary>
/// A crowded arena: 80 boxes, 79 of them at rest, one hanging over the only free cell. Measures one
/// grid move with its level test and the grid-changed announcement heard by every box, and one
/// whole fall step of a box (grid move, move routine, its frames, landing).
/// </summary>
[MemoryDiagnoser]
public class GridBenchmarks
{
    private const int RestingBoxes = 79;

    [Params(9, 27)]
    public int Size;

    private HeadlessHost game = null!;
    private IndividualBlockControl faller = null!;
    private int column, freeRow;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessHost(captureLog: false, throwOnError: false);
        var host = game.host;
        MainConfig.speedMove = 0.25f;
        host.Instantiate(new Template("Grid", o => o.AddComponent<GridController>().yPoleSetup = Size), Vec3.zero);
        EventsController.PreStartEvent.Raise(Size);
        game.Step();

        // Every column but the middle one fills from the bottom first; the middle one gets the rest.
        column = Size / 2;
        int placed = 0;
        for (int x = 0; x < Size && placed < RestingBoxes; x++)
        {
            if (x == column) continue;
            for (int y = 0; y < Size && placed < RestingBoxes; y++, placed++) Rest(host, x, y, x == 0 && y == 0 ? "CubeCoin" : "Cube");
        }
        freeRow = 0;
        for (; placed < RestingBoxes; placed++, freeRow++) Rest(host, column, freeRow, "Cube");
        faller = Rest(host, column, freeRow + 1, "Cube", release: false);
        game.Step();
    }

    private static IndividualBlockControl Rest(Host host, int x, int y, string tag, bool release = true)
    {
        var obj = host.Instantiate(new Template("Box", o =>
        {
            o.tag = tag;
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<MoveByGrid>();
            o.AddComponent<IndividualBlockControl>();
        }), new Vec3(x, y, 0f));
        var mover = obj.GetComponent<MoveByGrid>()!;
        (mover.x, mover.y) = (x, y);
        GridController.blockGrid[x, y] = obj;
        GridController.mainGrid[x, y] = GridController.Box;
        var box = obj.GetComponent<IndividualBlockControl>()!;
        if (release) box.DropCran();
        return box;
    }

    /// <summary>The hanging box moves down into the free cell and back; two grid moves per call.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void UpdateGrid()
    {
        GridController.UpdateGrid(column, freeRow + 1, GridPos.down, GridController.Box);
        GridController.UpdateGrid(column, freeRow, GridPos.up, GridController.Box);
    }

    /// <summary>The box falls one cell, frame by frame, and lands; then it is lifted back without a fall.</summary>
    [Benchmark]
    public void FallStep()
    {
        faller.isMoving = false;
        faller.OnChageGrid();               // the cell below is free: one fall step, then the landing
        while (faller.isMoving) game.Step();

        faller.isMoving = true;             // lift it back up without starting another fall
        GridController.UpdateGrid(column, freeRow, GridPos.up, GridController.Box);
        faller.moveByGrid!.y = freeRow + 1;
        faller.sceneObject.position = new Vec3(column, freeRow + 1, 0f);
    }
}
