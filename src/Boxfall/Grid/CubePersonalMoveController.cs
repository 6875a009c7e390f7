using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Grid;

/// <summary>A conveyor box picks its running direction once, at random, and mirrors its picture to match.</summary>
public sealed class CubePersonalMoveController : SceneComponent
{
    public CubeGlobal? cg;

    protected internal override void onCreate() => cg = GetComponent<CubeGlobal>();

    protected internal override void onBegin()
    {
        if (cg is null)
        {
            log.Error("Conveyor box {0} has no CubeGlobal", sceneObject.name);
            return;
        }
        int direction = 2 * BoxDraws.Kind(random).Range(0, 2) - 1;
        cg.moveLenta = new GridPos(direction, 0);
        cg.Flip(direction);
    }
}
