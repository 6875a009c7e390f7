using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Player;

/// <summary>
/// Crush detection: a box that touches the character destroys it, unless the character is past
/// most of an upward step or falling; then the box bursts in a puff instead.
/// </summary>
/// <remarks>
/// The areas, in cells, around the centre of the character's cell (x, y):
/// <list type="bullet">
/// <item>Boxes carry a full-cell collision area, <see cref="BoxAreaSize"/> = 1 × 1 (<see cref="NewBoxArea"/>).</item>
/// <item>The character's trigger is <see cref="TriggerSize"/> = 0.8 × 0.9, raised by
/// <see cref="TriggerOffset"/> = 0.1: it spans x − 0.4 … x + 0.4 and y − 0.35 … y + 0.55.</item>
/// </list>
/// So a box beside the character (its edge at x ± 0.5) leaves 0.1 of air, the box it stands on
/// (its top at y − 0.5) leaves 0.15, and a box diagonally next to it touches neither way. A box
/// coming down onto the character stops in the cell above, because the character's cell is taken:
/// its bottom reaches y + 0.5, inside the trigger, so it touches in the last 5 % of its fall and at
/// rest. A box sliding or falling into the character's own cell touches long before it is there.
/// A character pushing a box keeps one cell from it, since both move over the same time.
/// A box still hanging from its crane flies across the top row and may brush a character standing
/// just under it: it counts only once the crane has let it go.
/// </remarks>
public sealed class ColliderController : SceneComponent
{
    public static readonly Vec2 BoxAreaSize = new(1f, 1f);
    public static readonly Vec2 TriggerSize = new(0.8f, 0.9f);
    public static readonly Vec2 TriggerOffset = new(0f, 0.1f);

    /// <summary>Past this part of a one-cell rise (the picture's height over its row, plus 1) a touched box bursts.</summary>
    public const double BurstHeight = 0.6;

    /// <summary>The effect made where a box bursts.</summary>
    public Template? puff;
    public MoveByGrid? moveByGrid;

    /// <summary>The collision area every box template carries.</summary>
    public static Collider NewBoxArea() => new(BoxAreaSize);

    protected internal override void onCreate()
    {
        moveByGrid = GetComponent<MoveByGrid>();
        if (moveByGrid is null) log.Error("The character {0} has no MoveByGrid: crushes go unnoticed", sceneObject.name);
        sceneObject.collider = new Collider(TriggerSize, isTrigger: true, TriggerOffset);
    }

    protected internal override void onTriggerEnter(SceneObject other)
    {
        if (other.tag != Tags.Cube && other.tag != Tags.CubeCoin) return;
        if (other.GetComponent<IndividualBlockControl>() is { isStart: false }) return;
        // A character already destroyed, or a run that is over, cannot be crushed again.
        if (moveByGrid is null || !SystemStatic.isStartGame || SystemStatic.isGameOver) return;
        var p = sceneObject.position;
        if (p.x != moveByGrid.x)
        {
            log.Info("Start Deth Collider");
            GridController.StartDethPlayer();
            return;
        }
        float v = p.y - SystemStatic.level - moveByGrid.y + 1;
        if (v > BurstHeight && moveByGrid.isMove)
        {
            if (puff is not null) Instantiate(puff, other.position, other.rotation);
            IBreakable.Break(other);
            return;
        }
        log.Info("Start Deth in fly Collider");
        GridController.StartDethPlayer();
    }
}
