using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Grid;

/// <summary>
/// The object's own idea of its grid cell, and the cell-to-cell animation: a move blends from where
/// the object is drawn to a world target over one move time and ends exactly on the target.
/// </summary>
public sealed class MoveByGrid : SceneComponent
{
    /// <summary>Grid column.</summary>
    public int x;
    /// <summary>Grid row; negative once a box has sunk below the floor.</summary>
    public int y;
    /// <summary>True while the character's move sequence runs; boxes leave it false.</summary>
    public bool isMove;

    /// <summary>World position of the cell one step away from the stored cell (it includes the level offset).</summary>
    public GridPos GetMoveDestination(GridPos direction) =>
        new(x + direction.x, y + direction.y + SystemStatic.level);

    /// <summary>
    /// The move to a world destination; the owner starts it on its own component and usually waits for it.
    /// It freezes where it is once the game is over.
    /// </summary>
    public IEnumerator<Wait> NewMovePlayerGrid(GridPos destination)
    {
        var step = BeginMove(destination);
        while (step.Next()) yield return Wait.NextFrame;
    }

    /// <summary>
    /// The same move, stepped from inside the caller's own routine: <c>while (step.Next()) yield return
    /// Wait.NextFrame;</c> plays it frame for frame as a started <see cref="NewMovePlayerGrid"/> that the
    /// caller waits on would, without making a routine for every cell.
    /// </summary>
    public CellMove BeginMove(GridPos destination) => new(this, sceneObject.position.xy, new Vec2(destination.x, destination.y));

    /// <summary>One cell-to-cell move in progress: where from, where to, and the time it has run.</summary>
    public struct CellMove(MoveByGrid mover, Vec2 origin, Vec2 target)
    {
        private float elapsed;

        /// <summary>Moves the picture on; true while the move needs another frame. Once the game is over it stops where it is.</summary>
        public bool Next()
        {
            if (SystemStatic.isGameOver) return false;
            if (elapsed < MainConfig.speedMove)
            {
                float t = Math.Clamp(elapsed / MainConfig.speedMove, 0f, 1f);
                mover.sceneObject.position = new Vec3(origin + (target - origin) * t);
                elapsed += mover.clock.deltaTime;
                return true;
            }
            mover.sceneObject.position = new Vec3(
                MathF.Round(target.x, MidpointRounding.ToEven),
                MathF.Round(target.y, MidpointRounding.ToEven),
                0f);
            return false;
        }
    }
}
