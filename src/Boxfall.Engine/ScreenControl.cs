namespace Boxfall.Platform;

/// <summary>
/// A control on the screen canvas. Shown while its object is active in the hierarchy and the
/// component is enabled; drawn over the scene in the order the controls were created.
/// </summary>
public abstract class ScreenControl : SceneComponent
{
    public const float CanvasWidth = 540f;
    public const float CanvasHeight = 960f;

    /// <summary>Where the control takes the pointer, on the portrait canvas, whatever the window's shape.</summary>
    public ScreenRect rect { get; set; }
    /// <summary>
    /// Where a wide window draws the control instead, when it stands elsewhere there; the pointer
    /// reaches it there through <see cref="ScreenCanvas.ToPortrait"/>. Only the drawing changes, so
    /// a click on it is recorded and replayed at its portrait place on a screen of any shape.
    /// </summary>
    public ScreenRect? shownAt { get; set; }
    /// <summary>Where the control is drawn.</summary>
    public ScreenRect drawnRect => shownAt ?? rect;
    public bool isShown => enabled && sceneObject.activeInHierarchy && !isRemoved;

    protected internal override void onCreate() => host.ui.Register(this);
}
