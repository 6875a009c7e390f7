using Boxfall.Platform;

namespace Boxfall.Player;

/// <summary>
/// Put on the animation state of a short-lived effect (a puff, a flash): when the state is left,
/// the object that played it is removed. It holds nothing, so one hook can serve every copy.
/// </summary>
public sealed class DestroyAfterAnimation : IAnimationStateHook
{
    public static readonly DestroyAfterAnimation instance = new();

    public void OnStateExit(Animator animator)
    {
        if (animator.isRemoved) return;
        animator.host.Destroy(animator.sceneObject);
    }
}
