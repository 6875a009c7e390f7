using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Feel;

/// <summary>
/// What in the grid is about to hit the robot, read from the grid as it stands: a box in the air
/// that will come down through the robot's cell, the box under its feet going away, or a lit TNT
/// fuse whose blast will reach it.
/// </summary>
public static class RobotDanger
{
    /// <summary>
    /// The box in the air at <paramref name="box"/> will come down on the robot in <paramref name="robot"/>:
    /// it is above the robot in its column, and nothing between them stays put.
    /// </summary>
    public static bool FallsOn(GridPos box, GridPos robot)
    {
        if (box.x != robot.x || box.y <= robot.y) return false;
        for (int y = robot.y + 1; y < box.y; y++)
        {
            if (GridController.mainGrid[box.x, y] == GridController.Empty) continue;
            var between = GridController.blockGrid[box.x, y]?.GetComponent<IndividualBlockControl>();
            if (between is null || !LandingCell.IsInAir(between)) return false;
        }
        return true;
    }

    /// <summary>
    /// The robot's footing or its cell is about to go: the box it stands on is moving or falling,
    /// or a TNT box with its fuse lit stands in the 3 × 3 cells around it (under it, most often).
    /// </summary>
    public static bool AtFeet(GridPos robot)
    {
        if (robot.y > 0 && GridController.blockGrid[robot.x, robot.y - 1]?.GetComponent<IndividualBlockControl>() is { } under
            && LandingCell.IsInAir(under)) return true;
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        {
            var cell = new GridPos(robot.x + dx, robot.y + dy);
            if (GridController.IsOutOfRange(cell) || GridController.blockGrid[cell.x, cell.y] is not { } obj) continue;
            if (obj.GetComponent<SpecialTNTControl>() is not null && obj.GetComponent<Animator>()?.currentState == SpecialTNTControl.FuseState)
                return true;
        }
        return false;
    }
}
