using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Simulation;

/// <summary>
/// The promises the grid keeps after every frame of a run in play: a cell's code is 0 exactly when
/// it holds no object; every occupant still exists and its <see cref="MoveByGrid"/> names that cell;
/// the character holds at most one cell; no object is entered twice; and short-lived objects (cranes,
/// effects, pickups) do not pile up. Returns the first broken one as a message naming the frame and
/// the cell, or null.
/// </summary>
public sealed class GridInvariants
{
    /// <summary>More animated objects than this outside the boxes and the robot means something is never removed.</summary>
    public const int MaxShortLived = 64;

    private readonly HashSet<int> seen = new(128);
    private int runScene = -1;

    public string? Check(Host host, long frame)
    {
        // The grid is kept from the start of a run until its game over, in the scene that started it
        // (a crane may take its unreleased box away at the game over). Before the next run builds new
        // grids, a reloaded scene still sees the old ones.
        if (SystemStatic.isStartGame) runScene = host.sceneLoads;
        if (SystemStatic.isGameOver || runScene != host.sceneLoads) return null;
        var codes = GridController.mainGrid;
        var objects = GridController.blockGrid;
        int columns = Math.Min(GridController.xPole, codes.GetLength(0));
        int rows = Math.Min(GridController.yPole, codes.GetLength(1));
        seen.Clear();
        int characterCells = 0;
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                int code = codes[x, y];
                var obj = objects[x, y];
                if (code is not (GridController.Empty or GridController.Box or GridController.Character))
                    return $"frame {frame}: cell ({x}, {y}) holds the unknown code {code}";
                if ((code == GridController.Empty) != (obj is null))
                    return $"frame {frame}: cell ({x}, {y}) has code {code} but {(obj is null ? "no object" : $"the object '{obj.name}'")}";
                if (obj is null) continue;
                if (obj.isRemoved || obj.isRemovalPending)
                    return $"frame {frame}: cell ({x}, {y}) names '{obj.name}', which has been removed";
                if (!seen.Add(obj.id))
                    return $"frame {frame}: cell ({x}, {y}) names '{obj.name}', which is entered in another cell too";
                var mover = obj.GetComponent<MoveByGrid>();
                if (mover is null)
                    return $"frame {frame}: cell ({x}, {y}) names '{obj.name}', which has no grid mover";
                if (mover.x != x || mover.y != y)
                    return $"frame {frame}: cell ({x}, {y}) names '{obj.name}', which believes it stands at ({mover.x}, {mover.y})";
                bool isCharacter = obj.tag == Tags.Player;
                if (isCharacter != (code == GridController.Character))
                    return $"frame {frame}: cell ({x}, {y}) has code {code} for '{obj.name}' tagged \"{obj.tag}\"";
                if (isCharacter) characterCells++;
            }
        }
        if (characterCells > 1) return $"frame {frame}: the character holds {characterCells} cells";
        int shortLived = CountShortLived(host);
        if (shortLived > MaxShortLived) return $"frame {frame}: {shortLived} cranes, effects and pickups are in the scene at once";
        return null;
    }

    /// <summary>Cranes, effects and pickups: animated objects that are neither boxes (or their scenery) nor the robot.</summary>
    public static int CountShortLived(Host host)
    {
        int count = 0;
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.isRemovalPending || o.tag is Tags.Player or Tags.Cube or Tags.CubeCoin) continue;
            if (o.GetComponent<Animator>() is not null) count++;
        }
        return count;
    }
}
