namespace Boxfall.Platform;

/// <summary>Called by an animator when it leaves the state the hook is attached to.</summary>
public interface IAnimationStateHook
{
    void OnStateExit(Animator animator);
}
