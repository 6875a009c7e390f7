namespace Boxfall.Platform;

/// <summary>
/// A control on the screen canvas. Shown while its object is active in the hierarchy and the
/// component is enabled; drawn over the scene in the order the controls were created.
/// </summary>
public abstract class ScreenControl : SceneComponent
{
    public const float CanvasWidth = 540f;
    public const float CanvasHeight = 960f;

    public ScreenRect rect { get; set; }
    public bool isShown => enabled && sceneObject.activeInHierarchy && !isRemoved;

    protected internal override void onCreate() => host.ui.Register(this);
}
