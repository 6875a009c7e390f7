using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Supply;

/// <summary>
/// One crane: carries its box across the arena from one side to the other at constant speed, lets it
/// go above its column with the "roga" animation, stands still for a moment and flies on out of view.
/// </summary>
public sealed class CranLocalScript : SceneComponent
{
    /// <summary>The animation state of the release.</summary>
    public const string ReleaseState = "roga";
    /// <summary>How far outside the arena a crane starts and ends, in cells.</summary>
    public const float EntryDistance = 2f;
    /// <summary>How far below the crane's origin the box hangs.</summary>
    public const float HangDepth = 0.72f;
    /// <summary>The stop above the column after the release, in seconds.</summary>
    public const float ReleasePause = 0.5f;

    /// <summary>The crane's animation player; the crane's own when not set.</summary>
    public Animator? animator;

    protected internal override void onCreate() => animator ??= GetComponent<Animator>();

    /// <summary>Plays the release animation.</summary>
    public void SetTrigger()
    {
        if (animator is null)
        {
            log.Warning("Crane {0} has no animator", sceneObject.name);
            return;
        }
        animator.Play(ReleaseState);
    }

    /// <summary>
    /// The flight: the crane enters on a random side, carries <paramref name="block"/> across
    /// <paramref name="vector"/>, lets it go in the first frame in which it has reached column
    /// <paramref name="stopPos"/>, and is removed at the end of the crossing or when the game is over
    /// (with the box, if it still hangs there). The crossing takes half a move time per unit.
    /// </summary>
    public IEnumerator<Wait> MoveObject(Vec2 vector, int stopPos, SceneObject block)
    {
        var obj = sceneObject;
        int rnd = 2 * random.Range(0, 2) - 1;
        var start = obj.position;
        obj.position = new Vec3(rnd > 0 ? -EntryDistance : GridController.xPole + EntryDistance, start.y, start.z);
        block.SetParent(obj);
        block.localPosition = new Vec3(0f, -HangDepth, 0f);

        bool drop = false;
        float elapseTime = 0f;
        float realSpeed = MainConfig.speedMove * vector.x * 0.5f;
        var originPos = obj.localPosition.xy;
        var targetPos = originPos + vector * rnd;

        while (true)
        {
            bool crossed = elapseTime >= realSpeed;
            if (SystemStatic.isGameOver || (crossed && drop))
            {
                Destroy(obj);
                yield break;
            }
            // A crane never leaves with its box: at the far side it lets go at the latest.
            if (!drop && (crossed || HasReached(rnd, stopPos)))
            {
                drop = true;
                EventsController.DropCran.Raise(block, stopPos);
                SetTrigger();
                yield return Wait.Seconds(ReleasePause);
            }
            float t = realSpeed > 0f ? Math.Clamp(elapseTime / realSpeed, 0f, 1f) : 1f;
            // Height is kept as it is: the crane group moves up with the level under cranes in flight.
            obj.localPosition = new Vec3(originPos.x + (targetPos.x - originPos.x) * t, obj.localPosition.y, 0f);
            elapseTime += time.deltaTime;
            yield return Wait.NextFrame;
        }
    }

    private bool HasReached(int rnd, int stopPos)
    {
        float x = sceneObject.position.x;
        return rnd > 0 ? x >= stopPos : x <= stopPos;
    }
}
