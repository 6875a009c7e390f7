using Boxfall.Platform;

namespace Boxfall.Supply;

/// <summary>The crane's own part: it plays the release animation when the crane lets its box go.</summary>
public sealed class CranLocalScript : SceneComponent
{
    /// <summary>The animation state of the release.</summary>
    public const string ReleaseState = "roga";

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
}
