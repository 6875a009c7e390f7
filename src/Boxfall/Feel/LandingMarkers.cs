using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// A quiet mark on the cell where each box in the air will come down, found again every frame from
/// the grid, so it follows pushes, blasts and stacks as they change. Also tells when a box it was
/// marking has come to rest (<see cref="FeelEvents.boxLanded"/>). Its marks are made once, up front.
/// </summary>
public sealed class LandingMarkers : SceneComponent
{
    /// <summary>More boxes than this are never in the air at once; a mark per column and then some.</summary>
    public const int Capacity = 24;

    public Sprite? look;
    public int sortingOrder;
    public Color color = Color.white.WithAlpha(0.5f);

    private readonly SpriteRenderer[] marks = new SpriteRenderer[Capacity];
    private IndividualBlockControl?[] marked = new IndividualBlockControl?[Capacity];
    private IndividualBlockControl?[] markedBefore = new IndividualBlockControl?[Capacity];
    private int markedCount, markedBeforeCount;

    /// <summary>The cells marked this frame, in grid cells (tests and the layout read them).</summary>
    public IReadOnlyList<GridPos> Cells => cells;
    private readonly List<GridPos> cells = new(Capacity);

    protected internal override void onCreate()
    {
        for (int i = 0; i < Capacity; i++)
        {
            var obj = sceneObject.CreateChild("LandingMark");
            marks[i] = obj.AddComponent(new SpriteRenderer { sprite = look, sortingOrder = sortingOrder, color = color, visible = false });
        }
    }

    protected internal override void onFrame()
    {
        (marked, markedBefore) = (markedBefore, marked);
        markedBeforeCount = markedCount;
        markedCount = 0;
        cells.Clear();
        if (SystemStatic.isStartGame) MarkBoxesInAir();
        for (int i = cells.Count; i < Capacity; i++) marks[i].visible = false;
        AnnounceLandings();
    }

    private void MarkBoxesInAir()
    {
        var grid = GridController.blockGrid;
        int columns = Math.Min(GridController.xPole, grid.GetLength(0)), rows = Math.Min(GridController.yPole, grid.GetLength(1));
        for (int x = 0; x < columns; x++)
        for (int y = 0; y < rows; y++)
        {
            if (grid[x, y]?.GetComponent<IndividualBlockControl>() is not { } box || !LandingCell.IsInAir(box)) continue;
            var cell = new GridPos(x, y);
            var landing = LandingCell.Of(cell);
            // A box sliding along where it stands is not coming down anywhere.
            if (landing == cell && box.isStart) continue;
            if (cells.Count == Capacity) return;
            var mark = marks[cells.Count];
            mark.sceneObject.position = new Vec3(landing.x, landing.y + SystemStatic.level, 0f);
            mark.visible = true;
            cells.Add(landing);
            marked[markedCount++] = box;
        }
    }

    private void AnnounceLandings()
    {
        for (int i = 0; i < markedBeforeCount; i++)
        {
            var box = markedBefore[i]!;
            markedBefore[i] = null;
            if (box.isRemoved || box.isRemovalPending || LandingCell.IsInAir(box)) continue;
            FeelEvents.boxLanded.Raise(box.sceneObject.position);
        }
    }
}
