using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// The coin box: every time it comes to rest it breaks open, leaves a group of coin pickups where it
/// stands, and is gone <see cref="BreakSeconds"/> later.
/// </summary>
public sealed class CointBlockController : SceneComponent, IBreakable
{
    public const string BreakTrigger = "Break";
    public const float BreakSeconds = 0.6f;

    /// <summary>The group of pickups the box releases.</summary>
    public Template? coinGroup;
    public Animator? animator;
    public IndividualBlockControl? individualBlockControl;

    protected internal override void onCreate()
    {
        animator = GetComponent<Animator>();
        individualBlockControl = GetComponent<IndividualBlockControl>();
        if (individualBlockControl is null)
        {
            log.Warning("Coin box {0} has no box body: it never breaks", sceneObject.name);
            return;
        }
        Listen(individualBlockControl.touchGround, OnTouchGround);
    }

    /// <summary>Landed: break, release the pickups and go in a moment. Each landing does it again.</summary>
    public void OnTouchGround()
    {
        animator?.SetTrigger(BreakTrigger);
        if (coinGroup is not null) Instantiate(coinGroup, sceneObject.position, sceneObject.rotation);
        else log.Warning("Coin box {0} has no coins to release", sceneObject.name);
        Invoke(DestroyCube, BreakSeconds);
    }

    /// <summary>
    /// Removes the box through its body. Also reached by name together with the body's own
    /// DestroyCube; a box already on its way out is not removed twice, so its cell is cleared once.
    /// </summary>
    public void DestroyCube()
    {
        if (sceneObject.isRemovalPending) return;
        individualBlockControl?.DestroyCube();
    }
}
