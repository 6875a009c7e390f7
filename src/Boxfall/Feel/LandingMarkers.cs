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
    /// <summary>The boxes that have been marked and have not come to rest yet.</summary>
    private readonly IndividualBlockControl?[] tracked = new IndividualBlockControl?[Capacity];
    private int trackedCount;

    /// <summary>The cells marked this frame, in grid cells.</summary>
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
            // A box sliding along where it stands is not coming down anywhere; one that is making its
            // last move into its landing cell (written in the grid before it is drawn there) still is.
            bool isTracked = IsTracked(box);
            if (landing == cell && box.isStart && !isTracked) continue;
            if (cells.Count == Capacity) return;
            var mark = marks[cells.Count];
            mark.sceneObject.position = new Vec3(landing.x, landing.y + SystemStatic.level, 0f);
            mark.visible = true;
            cells.Add(landing);
            if (!isTracked && trackedCount < Capacity) tracked[trackedCount++] = box;
        }
    }

    private bool IsTracked(IndividualBlockControl box)
    {
        for (int i = 0; i < trackedCount; i++) if (tracked[i] == box) return true;
        return false;
    }

    /// <summary>Forgets the tracked boxes that have come to rest (announcing each) or gone.</summary>
    private void AnnounceLandings()
    {
        int kept = 0;
        for (int i = 0; i < trackedCount; i++)
        {
            var box = tracked[i]!;
            tracked[i] = null;
            bool gone = box.isRemoved || box.isRemovalPending;
            if (!gone && LandingCell.IsInAir(box))
            {
                tracked[kept++] = box;
                continue;
            }
            if (!gone) FeelEvents.boxLanded.Raise(box.sceneObject.position);
        }
        trackedCount = kept;
    }
}
