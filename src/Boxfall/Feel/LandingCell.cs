using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// Where a box in the air will come to rest, read from the grid: in its own column, on top of the
/// highest thing below it that stays put, or on top of the landing cell of a box falling below it.
/// A box lands on a conveyor box's top and stays there, and on the robot's head (which crushes it).
/// </summary>
public static class LandingCell
{
    /// <summary>The box is hanging from its crane or moving: its cell is not where it will stay.</summary>
    public static bool IsInAir(IndividualBlockControl box) => !box.isRemovalPending && (!box.isStart || box.isMoving);

    /// <summary>The landing cell of what stands in <paramref name="cell"/>, if it is a box in the air.</summary>
    public static GridPos Of(GridPos cell)
    {
        int floor = 0;
        var codes = GridController.mainGrid;
        var objects = GridController.blockGrid;
        for (int y = 0; y < cell.y; y++)
        {
            if (codes[cell.x, y] == GridController.Empty) continue;
            var below = objects[cell.x, y]?.GetComponent<IndividualBlockControl>();
            // Whatever rests stops the fall on its top; a box still falling stops it on its own landing.
            floor = below is not null && IsInAir(below) ? floor + 1 : y + 1;
        }
        return new GridPos(cell.x, Math.Min(floor, cell.y));
    }
}
