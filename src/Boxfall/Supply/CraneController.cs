using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Supply;

/// <summary>
/// Sends a crane for every new box. The crane group, the starting point of every crane, is lifted
/// above the arena when a run starts and follows the top row up at every level rise.
/// </summary>
public sealed class CraneController : SceneComponent
{
    /// <summary>Height of the crane group above the top row's floor line, less one row.</summary>
    public const float GroupHeight = 0.33f;
    /// <summary>Depth of the crane group, behind the boxes.</summary>
    public const float GroupDepth = 10f;

    /// <summary>When true no crane is made and new boxes stay where they were created.</summary>
    public bool isStopCran;
    /// <summary>Parent of all cranes; its position is where every crane starts.</summary>
    public SceneObject? cranGroup;
    /// <summary>One crane; carries a <see cref="CranLocalScript"/>.</summary>
    public Template? cranPrefab;

    /// <summary>Where the scene put the crane group, taken when the first run starts.</summary>
    private Vec3? groupOrigin;

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStartGame);
        EventsController.RunCran.Add(NewCube);
        EventsController.NextLevelEvent.Add(OnLevelUp);
    }

    /// <summary>Lifts the crane group by (0, <c>yPole</c> − 1.33, 10) from where the scene put it.</summary>
    public void OnStartGame() => PlaceGroup();

    /// <summary>The top row has risen one unit: the group goes up with it.</summary>
    public void OnLevelUp() => PlaceGroup();

    /// <summary>Starts a crane that carries <paramref name="block"/> to column <paramref name="xPos"/>.</summary>
    public void NewCube(SceneObject block, int xPos)
    {
        if (isStopCran) return;
        if (cranGroup is null || cranPrefab is null)
        {
            log.Error("CraneController: the crane group or the crane is not set");
            return;
        }
        var crane = Instantiate(cranPrefab, cranGroup.position, 0f, cranGroup);
        var script = crane.GetComponent<CranLocalScript>();
        if (script is null)
        {
            log.Error("Crane {0} has no CranLocalScript", crane.name);
            Destroy(crane);
            return;
        }
        script.StartRoutine(script.MoveObject(new Vec2(GridController.xPole + 4, 0f), xPos, block));
    }

    /// <summary>
    /// Puts the group at its origin plus the top row's height. Cranes already in flight keep their
    /// place in the world, since their boxes are entered in the grid where they hang.
    /// </summary>
    private void PlaceGroup()
    {
        if (cranGroup is null)
        {
            log.Error("CraneController: the crane group is not set");
            return;
        }
        var before = cranGroup.position;
        groupOrigin ??= before;
        var origin = groupOrigin.Value;
        var placed = new Vec3(origin.x, origin.y + GridController.yPole - GroupHeight - 1f + SystemStatic.level, origin.z + GroupDepth);
        cranGroup.position = placed;
        var shift = placed - before;
        var cranes = cranGroup.Children;
        for (int i = 0; i < cranes.Count; i++)
        {
            if (cranes[i].GetComponent<CranLocalScript>() is not null) cranes[i].localPosition -= shift;
        }
    }
}
