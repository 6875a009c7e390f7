using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// A quiet mark on the cell where each box in the air will come down, found again every frame from
/// the grid, so it follows pushes, blasts and stacks as they change. A box that will come down on
/// the robot has its mark red and pulsing, and a "!" shows over the robot; so it does when the box
/// under the robot is on the move or a lit fuse will reach it (<see cref="RobotDanger"/>), with a
/// red mark on the robot's own cell. Also tells when a box it was marking has come to rest
/// (<see cref="FeelEvents.boxLanded"/>). Its marks are made once, up front.
/// </summary>
public sealed class LandingMarkers : SceneComponent
{
    /// <summary>More boxes than this are never in the air at once; a mark per column and then some.</summary>
    public const int Capacity = 24;

    /// <summary>How often a red mark pulses, per second of game time.</summary>
    public const float PulsesPerSecond = 3f;
    /// <summary>How high over the robot's middle the foot of the "!" stands: on the top of its head (half a cell up).</summary>
    public const float SignFoot = 0.5f;

    public Sprite? look;
    /// <summary>The bolder mark of a box that will come down on the robot; the quiet one when none is given.</summary>
    public Sprite? dangerLook;
    public int sortingOrder;
    public Color color = Color.white.WithAlpha(0.5f);
    public Color dangerColor = Color.FromHex("#e23d3d");
    /// <summary>The robot whose cell is watched; without it nothing is red.</summary>
    public SceneObject? robot;
    public Sprite? signLook;
    public int signOrder;

    private readonly SpriteRenderer[] marks = new SpriteRenderer[Capacity];
    /// <summary>The boxes that have been marked and have not come to rest yet.</summary>
    private readonly IndividualBlockControl?[] tracked = new IndividualBlockControl?[Capacity];
    private int trackedCount;

    /// <summary>The cells marked this frame, in grid cells.</summary>
    public IReadOnlyList<GridPos> Cells => cells;
    private readonly List<GridPos> cells = new(Capacity);

    /// <summary>The marks drawn red this frame, in grid cells.</summary>
    public IReadOnlyList<GridPos> DangerCells => dangerCells;
    private readonly List<GridPos> dangerCells = new(Capacity);
    /// <summary>Something is about to hit the robot: the "!" shows over it.</summary>
    public bool robotInDanger { get; private set; }
    private SpriteRenderer sign = null!;
    private MoveByGrid? robotCell;
    /// <summary>Over the boxes: the cell the robot was destroyed in, marked until the run goes on or ends.</summary>
    private SpriteRenderer lostCellMark = null!;
    // In world units: a level rise while the run waits moves the rows, not the place.
    private Vec3? lastRobotPlace;

    /// <summary>Where the robot was destroyed, marked while the run waits on its end or a continue.</summary>
    public Vec3? lostPlace => lostCellMark.visible ? lastRobotPlace : null;

    protected internal override void onCreate()
    {
        for (int i = 0; i < Capacity; i++)
        {
            var obj = sceneObject.CreateChild("LandingMark");
            marks[i] = obj.AddComponent(new SpriteRenderer { sprite = look, sortingOrder = sortingOrder, color = color, visible = false });
        }
        sign = sceneObject.CreateChild("DangerSign").AddComponent(new SpriteRenderer { sprite = signLook, sortingOrder = signOrder, visible = false });
        lostCellMark = sceneObject.CreateChild("LostCellMark").AddComponent(new SpriteRenderer { sprite = dangerLook ?? look, sortingOrder = signOrder, color = dangerColor, visible = false });
        robotCell = robot?.GetComponent<MoveByGrid>();
        // The robot steps in its routines, after this frame's marks: the "!" is placed once it has.
        host.frameEnd.Add(ShowSign);
    }

    protected internal override void onFrame()
    {
        cells.Clear();
        dangerCells.Clear();
        robotInDanger = false;
        if (SystemStatic.isStartGame)
        {
            var robotAt = RobotInGrid();
            lastRobotPlace = robotAt is { } at ? new Vec3(at.x, at.y + SystemStatic.level, 0f) : null;
            MarkBoxesInAir(robotAt);
            if (robotAt is { } r && RobotDanger.AtFeet(r) && cells.Count < Capacity) Mark(r, danger: true);
        }
        for (int i = cells.Count; i < Capacity; i++) marks[i].visible = false;
        ShowLostCell();
        AnnounceLandings();
    }

    /// <summary>The robot's cell, while the grid holds it there.</summary>
    private GridPos? RobotInGrid()
    {
        if (robotCell is null || robotCell.isRemoved) return null;
        var cell = new GridPos(robotCell.x, robotCell.y);
        return GridController.IsOutOfRange(cell) || GridController.mainGrid[cell.x, cell.y] != GridController.Character ? null : cell;
    }

    private void MarkBoxesInAir(GridPos? robotAt)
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
            Mark(landing, robotAt is { } r && RobotDanger.FallsOn(cell, r));
            if (!isTracked && trackedCount < Capacity) tracked[trackedCount++] = box;
        }
    }

    private void Mark(GridPos cell, bool danger)
    {
        var mark = marks[cells.Count];
        mark.sceneObject.position = new Vec3(cell.x, cell.y + SystemStatic.level, 0f);
        mark.color = danger ? dangerColor.WithAlpha(Pulse(0.7f, 1f)) : color;
        mark.sprite = danger ? dangerLook ?? look : look;
        mark.visible = true;
        cells.Add(cell);
        if (!danger) return;
        dangerCells.Add(cell);
        robotInDanger = true;
    }

    /// <summary>A value between the two that rises and falls <see cref="PulsesPerSecond"/> times a second of game time.</summary>
    private float Pulse(float low, float high) =>
        low + (high - low) * 0.5f * (1f + MathF.Sin((float)(clock.time * PulsesPerSecond * 2.0 * Math.PI)));

    private void ShowSign()
    {
        sign.visible = robotInDanger && robot is not null;
        if (!sign.visible) return;
        float size = Pulse(0.6f, 0.8f);
        // Centred over the robot wherever it goes, its foot kept on the head as it pulses.
        float lift = SignFoot + 0.5f * size * (signLook?.worldHeight ?? 1f);
        sign.sceneObject.position = robot!.position + new Vec3(0f, lift, 0f);
        sign.sceneObject.localScale = new Vec2(size, size);
    }

    private void ShowLostCell()
    {
        lostCellMark.visible = !SystemStatic.isStartGame && !SystemStatic.isGameOver && lastRobotPlace is not null;
        if (lostCellMark.visible) lostCellMark.sceneObject.position = lastRobotPlace!.Value;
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
