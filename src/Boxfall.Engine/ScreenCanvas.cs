namespace Boxfall.Platform;

/// <summary>Keeps the screen controls in drawing order and routes the pointer to them.</summary>
public sealed class ScreenCanvas
{
    private readonly List<ScreenControl> controls = new(64);
    private readonly List<ScreenControl> lifted = new(16);
    private ScreenControl? pressed;

    public IReadOnlyList<ScreenControl> Controls => controls;
    /// <summary>The control the keyboard and pad act on, drawn highlighted; null when no screen is up.</summary>
    public ScreenControl? focused { get; set; }
    /// <summary>
    /// Something draws <see cref="focused"/> every frame (the window), so it is shown in frames without
    /// input too; headless, it is only worked out in frames with input to act on.
    /// </summary>
    public bool drawsFocus { get; set; }
    /// <summary>While set, the menu keys are left to this component (rebinding waits for a key).</summary>
    public SceneComponent? keyCapture { get; set; }

    internal void Register(ScreenControl control) => controls.Add(control);

    /// <summary>
    /// Moves the controls of an object and of its children over all the others, keeping their own
    /// order: a dialog made early opens over a screen made after it.
    /// </summary>
    public void BringToFront(SceneObject root)
    {
        lifted.Clear();
        int kept = 0;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (IsWithin(c.sceneObject, root)) lifted.Add(c);
            else controls[kept++] = c;
        }
        controls.RemoveRange(kept, controls.Count - kept);
        controls.AddRange(lifted);
        lifted.Clear();
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.parent) if (o == root) return true;
        return false;
    }

    /// <summary>The topmost shown control that takes the pointer at this point.</summary>
    public ScreenControl? HitTest(Vec2 p)
    {
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            var c = controls[i];
            if (!c.isShown || !c.rect.Contains(p)) continue;
            if (c is Button { interactable: true } or Slider { interactable: true }) return c;
            if (c is Button or Slider or Image { blocksPointer: true }) return null; // covers what lies under it
        }
        return null;
    }

    internal void Process(Pointer pointer)
    {
        if (pressed is not null && !pressed.isShown) Release(false);
        if (pointer.pressedThisFrame)
        {
            pressed = HitTest(pointer.position);
            if (pressed is Button b) { b.isPressed = true; b.Pressed(); }
        }
        if (pressed is Slider s && pointer.isDown) s.DragTo(pointer.position.x);
        if (!pointer.isDown && pressed is not null) Release(pressed.rect.Contains(pointer.position));
    }

    private void Release(bool over)
    {
        var control = pressed;
        pressed = null;
        if (control is not Button b) return;
        b.isPressed = false;
        b.Released();
        if (over && b.interactable && b.isShown) b.Clicked();
    }

    internal void Prune()
    {
        controls.RemoveAll(static c => c.isRemoved);
        if (focused is { isRemoved: true }) focused = null;
        if (keyCapture is { isRemoved: true }) keyCapture = null;
    }
}
