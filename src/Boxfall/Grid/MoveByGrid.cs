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
        float elapseTime = 0f;
        var originPos = sceneObject.position.xy;
        var targetPos = new Vec2(destination.x, destination.y);
        while (elapseTime < MainConfig.speedMove)
        {
            if (SystemStatic.isGameOver) yield break;
            float t = Math.Clamp(elapseTime / MainConfig.speedMove, 0f, 1f);
            sceneObject.position = new Vec3(originPos + (targetPos - originPos) * t);
            elapseTime += clock.deltaTime;
            yield return Wait.NextFrame;
        }
        if (SystemStatic.isGameOver) yield break;
        sceneObject.position = new Vec3(
            MathF.Round(targetPos.x, MidpointRounding.ToEven),
            MathF.Round(targetPos.y, MidpointRounding.ToEven),
            0f);
    }
}
