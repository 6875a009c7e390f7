using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Supply;

/// <summary>
/// Sends a crane for every new box and flies it: the crane enters on a random side, carries its box
/// across at constant speed, lets it go above its column, stands still for a moment and flies on out
/// of view. The crane group, the starting point of every crane, is lifted above the arena when a run
/// starts and follows the top row up at every level rise.
/// </summary>
public sealed class CraneController : SceneComponent
{
    /// <summary>Height of the crane group above the top row's floor line, less one row.</summary>
    public const float GroupHeight = 0.33f;
    /// <summary>Depth of the crane group, behind the boxes.</summary>
    public const float GroupDepth = 10f;
    /// <summary>How far outside the arena a crane starts and ends, in cells.</summary>
    public const float EntryDistance = 2f;
    /// <summary>How far below the crane's origin the box hangs.</summary>
    public const float HangDepth = 0.72f;
    /// <summary>The stop above the column after the release, in seconds.</summary>
    public const float ReleasePause = 0.5f;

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
        StartReusedRoutine(MoveObject(new Vec2(GridController.xPole + 4, 0f), crane, xPos, block));
    }

    /// <summary>
    /// One crane's flight: <paramref name="obj"/> enters on a random side, carries <paramref name="block"/>
    /// across <paramref name="vector"/>, lets it go in the first frame in which it has reached column
    /// <paramref name="stopPos"/>, and is removed at the end of the crossing or when the game is over
    /// (with the box, if it still hangs there). The crossing takes half a move time per unit.
    /// </summary>
    public IEnumerator<Wait> MoveObject(Vec2 vector, SceneObject obj, int stopPos, SceneObject block) =>
        (spareFlights.Count > 0 ? spareFlights.Pop() : new Flight(this)).Begin(vector, obj, stopPos, block);

    // Flights that have ended, for the next cranes.
    private readonly Stack<Flight> spareFlights = new();

    /// <summary>One crane's flight, step by step; back in the controller's spares once its routine is done with it.</summary>
    private sealed class Flight(CraneController c) : IEnumerator<Wait>
    {
        private enum Phase : byte { Enter, Fly, Released, Ended }

        private Phase phase;
        private bool spare, drop;
        private Vec2 vector, originPos, targetPos;
        private SceneObject obj = null!, block = null!;
        private int stopPos, rnd;
        private float elapseTime, realSpeed;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public Flight Begin(Vec2 vector, SceneObject obj, int stopPos, SceneObject block)
        {
            this.vector = vector;
            this.obj = obj;
            this.stopPos = stopPos;
            this.block = block;
            phase = Phase.Enter;
            spare = false;
            return this;
        }

        public bool MoveNext()
        {
            switch (phase)
            {
                case Phase.Ended: return false;
                case Phase.Released: return Advance();
                case Phase.Enter: Enter(); break;
            }
            bool crossed = elapseTime >= realSpeed;
            if (SystemStatic.isGameOver || (crossed && drop) || obj.isRemoved)
            {
                c.Destroy(obj);
                phase = Phase.Ended;
                return false;
            }
            // A crane never leaves with its box: at the far side it lets go at the latest.
            if (!drop && (crossed || HasReached(obj, rnd, stopPos)))
            {
                drop = true;
                EventsController.DropCran.Raise(block, stopPos);
                c.PlayRelease(obj);
                phase = Phase.Released;
                Current = Wait.Seconds(ReleasePause);
                return true;
            }
            return Advance();
        }

        private void Enter()
        {
            rnd = 2 * BoxDraws.Side(c.random).Range(0, 2) - 1;
            var start = obj.position;
            obj.position = new Vec3(rnd > 0 ? -EntryDistance : GridController.xPole + EntryDistance, start.y, start.z);
            block.SetParent(obj);
            block.localPosition = new Vec3(0f, -HangDepth, 0f);
            drop = false;
            elapseTime = 0f;
            realSpeed = MainConfig.speedMove * vector.x * 0.5f;
            originPos = obj.localPosition.xy;
            targetPos = originPos + vector * rnd;
        }

        private bool Advance()
        {
            float t = realSpeed > 0f ? Math.Clamp(elapseTime / realSpeed, 0f, 1f) : 1f;
            // Height is kept as it is: the crane group moves up with the level under cranes in flight.
            obj.localPosition = new Vec3(originPos.x + (targetPos.x - originPos.x) * t, obj.localPosition.y, 0f);
            elapseTime += c.clock.deltaTime;
            phase = Phase.Fly;
            Current = Wait.NextFrame;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (spare) return;
            spare = true;
            phase = Phase.Ended;
            obj = block = null!;
            c.spareFlights.Push(this);
        }
    }

    private static bool HasReached(SceneObject crane, int rnd, int stopPos)
    {
        float x = crane.position.x;
        return rnd > 0 ? x >= stopPos : x <= stopPos;
    }

    /// <summary>The release animation; a crane without its script still lets its box go.</summary>
    private void PlayRelease(SceneObject crane)
    {
        var script = crane.GetComponent<CranLocalScript>();
        if (script is null)
        {
            log.Warning("Crane {0} has no CranLocalScript", crane.name);
            return;
        }
        script.SetTrigger();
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
        for (int i = 0; i < cranes.Count; i++) cranes[i].localPosition -= shift;
    }
}
